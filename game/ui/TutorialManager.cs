namespace Zephra.UI;

/// <summary>
/// The first-level tutorial's shared state. While <see cref="InputLocked"/> is set the player's
/// hold-to-fly input reads as not held, whatever the finger does.
/// </summary>
public static class TutorialManager
{
    /// <summary>Set by the tutorial while it wants the racer to ignore the finger.</summary>
    public static bool InputLocked { get; set; }
}
