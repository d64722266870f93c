using System.Text.Json;
using System.Text.Json.Serialization;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Zephra.Platform;

namespace Monetization.Runtime.Configurations;

/// <summary>
/// Reads the configuration records from their data files (content/Configurations/*.json) by
/// resource path. A missing or malformed record is logged by name and its construction defaults
/// are used, so a broken file never stops the game.
/// </summary>
public static class MonetizationConfigurations
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Makes every record type loadable from its data file.</summary>
    public static void RegisterLoaders(ResourceStore resources)
    {
        resources.RegisterLoader(ReadFile<SDKConfiguration>);
        resources.RegisterLoader(ReadFile<AdjustConfiguration>);
        resources.RegisterLoader(ReadFile<AdUnitsConfiguration>);
        resources.RegisterLoader(ReadFile<ConsentConfiguration>);
        resources.RegisterLoader(ReadFile<InternetPanelConfiguration>);
        resources.RegisterLoader(ReadFile<PrivacyConfiguration>);
        resources.RegisterLoader(ReadFile<RemoteConfiguration>);
        resources.RegisterLoader(ReadFile<AppMetricaConfiguration>);
        resources.RegisterLoader(ReadFile<MeticaConfiguration>);
    }

    /// <summary>The record at a resource path, or its construction defaults (logged) when it is missing or unreadable.</summary>
    public static T Load<T>(string path) where T : class, new()
    {
        var record = MonetizationContext.Current.Resources.Load<T>(path);
        if (record != null) return record;
        Message.LogError(Tag.SDK, $"Configuration '{path}' ({typeof(T).Name}) is missing or unreadable; using its defaults.");
        return new T();
    }

    private static T? ReadFile<T>(string file, string path) where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Json);
            if (record == null) Message.LogError(Tag.SDK, $"Configuration '{path}' in '{file}' holds no record.");
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Message.LogError(Tag.SDK, $"Configuration '{path}' in '{file}' cannot be read: {e.Message}");
            return null;
        }
    }
}
