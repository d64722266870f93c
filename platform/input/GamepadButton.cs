namespace Zephra.Platform.Input;

/// <summary>The gamepad buttons the game reads, by position (South is A on most pads, East is B).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Start,
    Select,
}
