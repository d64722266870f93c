using System.Numerics;

namespace Zephra.Platform.Input;

/// <summary>
/// Folds the mouse button and a hold key (the space bar on desktop) into the one finger the game
/// sees, so switching between them mid-hold neither ends nor restarts the touch.
/// </summary>
public static class PointerMerge
{
    /// <summary>
    /// Held while either source is held. The finger sits at the mouse while the mouse button is
    /// down or the cursor is over the window, and at the screen centre when only the key holds it
    /// with the cursor away.
    /// </summary>
    public static (bool Held, Vector2 Position) Merge(bool mouseHeld, Vector2 mousePosition, bool cursorOnScreen, bool keyHeld, Vector2 screenSize)
    {
        bool held = mouseHeld || keyHeld;
        var position = mouseHeld || cursorOnScreen ? mousePosition : screenSize * 0.5f;
        return (held, position);
    }
}
