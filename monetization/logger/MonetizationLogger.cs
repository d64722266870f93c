/*
 * Turns tagged calls into plain text for the native logger, so Format(Tag.UMP, "ready") gives
 * "[UMP] ready". Filtering is left to the device logger, which also answers IsEnabled.
 */
using Zephra.Platform.Services.Logger;

namespace Monetization.Runtime.Logger;

/// <summary>Writes "[Tag] text" lines to the device's log at the matching level.</summary>
public sealed class MonetizationLogger : IMonetizationLogger
{
    private readonly INativeLogger device;

    public MonetizationLogger(INativeLogger device) => this.device = device;

    public static string Format(Tag tag, string text) => $"[{tag}] {text}";

    public void Log(Tag tag, string text) => device.LogMessage(Format(tag, text));

    public void LogWarning(Tag tag, string text) => device.LogWarning(Format(tag, text));

    public void LogError(Tag tag, string text) => device.LogError(Format(tag, text));

    public bool IsEnabled(Zephra.Platform.LogLevel level) => device.IsEnabled(level);

    /// <summary>
    /// Message and stack trace go out as one error entry; an exception that was never thrown has a
    /// null StackTrace, which concatenates as nothing.
    /// </summary>
    public void LogException(Tag tag, Exception exception) =>
        device.LogError(Format(tag, "Exception > Message : " + exception.Message + ", StackTrace : " + exception.StackTrace));
}
