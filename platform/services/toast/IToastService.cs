namespace Zephra.Platform.Services.Toast;

/// <summary>Short messages the device shows over everything for a moment.</summary>
public interface IToastService
{
    /// <summary>Callable from any thread; the toast appears on the UI thread.</summary>
    void Show(string text, bool longDuration);
}
