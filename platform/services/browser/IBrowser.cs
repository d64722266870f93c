namespace Zephra.Platform.Services.Browser;

/// <summary>The system's web browser.</summary>
public interface IBrowser
{
    /// <summary>Opens a web address; anything but an absolute http or https address is refused, with the reason.</summary>
    bool TryOpen(string url, out string? error);
}
