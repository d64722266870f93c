using System.Numerics;

namespace Zephra.Platform.Input;

/// <summary>One finger on the screen this frame; positions are screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Began, moved or stationary: the finger is on the glass.</summary>
    public bool IsHeld => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
