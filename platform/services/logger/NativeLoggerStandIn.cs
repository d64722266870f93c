namespace Zephra.Platform.Services.Logger;

/// <summary>On the desktop the device log is the game's log (console and zephra.log).</summary>
public sealed class NativeLoggerStandIn : INativeLogger
{
    public static readonly NativeLoggerStandIn Instance = new();

    public void LogMessage(string text) => Log.Info(text);
    public void LogWarning(string text) => Log.Warning(text);
    public void LogError(string text) => Log.Error(text);

    public bool IsEnabled(LogLevel level) => Log.IsEnabled(level);
}
