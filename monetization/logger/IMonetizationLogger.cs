namespace Monetization.Runtime.Logger;

/// <summary>Where the package's tagged lines go.</summary>
public interface IMonetizationLogger
{
    void Log(Tag tag, string text);
    void LogWarning(Tag tag, string text);
    void LogError(Tag tag, string text);
    void LogException(Tag tag, Exception exception);

    /// <summary>Whether a line of this level is kept; a caller may skip building one that is not.</summary>
    bool IsEnabled(Zephra.Platform.LogLevel level) => true;
}
