using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Logger;

/// <summary>The package's logger front: every line carries its service's tag.</summary>
public static class Message
{
    public static void Log(Tag tag, string text) => MonetizationContext.Current.Logger.Log(tag, text);

    public static void LogWarning(Tag tag, string text) => MonetizationContext.Current.Logger.LogWarning(tag, text);

    public static void LogError(Tag tag, string text) => MonetizationContext.Current.Logger.LogError(tag, text);

    public static void LogException(Tag tag, Exception exception) => MonetizationContext.Current.Logger.LogException(tag, exception);
}
