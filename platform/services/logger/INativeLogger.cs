namespace Zephra.Platform.Services.Logger;

/// <summary>The device's own log, with its three levels; each call takes one finished line.</summary>
public interface INativeLogger
{
    void LogMessage(string text);
    void LogWarning(string text);
    void LogError(string text);

    /// <summary>Whether a line of this level is kept; a caller may skip building one that is not.</summary>
    bool IsEnabled(LogLevel level) => true;
}
