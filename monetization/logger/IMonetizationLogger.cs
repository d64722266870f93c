namespace Monetization.Runtime.Logger;

/// <summary>Where the package's tagged lines go.</summary>
public interface IMonetizationLogger
{
    void Log(Tag tag, string text);
    void LogWarning(Tag tag, string text);
    void LogError(Tag tag, string text);
    void LogException(Tag tag, Exception exception);
}
