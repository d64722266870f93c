using System.Globalization;

namespace Zephra.Platform.Services.RemoteConfig;

/// <summary>
/// One configuration value as the service holds it: text with its source. The typed readings parse
/// that text and throw a format failure when it does not fit, as the service's own readings do.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ConfigValueSource Source)
{
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "y" or "on" => true,
        "false" or "0" or "no" or "n" or "off" or "" => false,
        _ => throw new FormatException($"'{StringValue}' is not a boolean"),
    };

    public long LongValue => long.Parse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public double DoubleValue => double.Parse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
}
