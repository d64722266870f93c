using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Logger;

/// <summary>The package's logger front: every line carries its service's tag.</summary>
public static class Message
{
    public static void Log(Tag tag, string text) => MonetizationContext.Current.Logger.Log(tag, text);

    public static void LogWarning(Tag tag, string text) => MonetizationContext.Current.Logger.LogWarning(tag, text);

    /// <summary>Whether an information line is kept anywhere; a line that is costly to build can be skipped when not.</summary>
    public static bool IsLogging => MonetizationContext.Current.Logger.IsEnabled(Zephra.Platform.LogLevel.Info);

    /// <summary>Whether a warning is kept anywhere.</summary>
    public static bool IsWarning => MonetizationContext.Current.Logger.IsEnabled(Zephra.Platform.LogLevel.Warning);

    public static void LogError(Tag tag, string text) => MonetizationContext.Current.Logger.LogError(tag, text);

    public static void LogException(Tag tag, Exception exception) => MonetizationContext.Current.Logger.LogException(tag, exception);
}
