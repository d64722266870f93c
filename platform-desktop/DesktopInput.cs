using System.Numerics;
using Raylib_cs;
using Zephra.Platform.Input;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Maps the mouse and keyboard onto the world's input state before each frame: the left mouse
/// button and the space bar both hold the first touch (at the cursor, or at the screen centre when
/// only the space bar holds it and the cursor is away), and the keys the game reads.
/// </summary>
public sealed class DesktopInput
{
    private float carriedWheel;
    private bool carriedMouse, carriedSpace;
    private readonly bool[] carriedKeys = new bool[InputKeyMap.Pairs.Length];

    /// <summary>
    /// Keeps what the window's last event read brought and nobody has read yet (wheel turns and
    /// presses), before events are read again early: the next <see cref="Poll"/> counts them as well.
    /// </summary>
    public void Carry()
    {
        carriedWheel += Raylib.GetMouseWheelMove();
        carriedMouse |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        carriedSpace |= Raylib.IsKeyPressed(KeyboardKey.Space);
        for (int i = 0; i < carriedKeys.Length; i++) carriedKeys[i] |= Raylib.IsKeyPressed(InputKeyMap.Pairs[i].Raylib);
    }

    public void Poll(World world, int screenWidth, int screenHeight)
    {
        var input = world.Input;
        input.SetScreenSize(screenWidth, screenHeight);
        if (!Raylib.IsWindowFocused() && !input.PointerScripted)
        {
            // Focus went elsewhere mid-hold: the touch is cancelled, as a phone does when the system takes it.
            input.CancelAllTouches();
            foreach (var (key, _) in InputKeyMap.Pairs) input.SetKey(key, false);
            return;
        }

        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || carriedMouse;
        bool spaceDown = Raylib.IsKeyDown(KeyboardKey.Space);
        bool spacePressed = Raylib.IsKeyPressed(KeyboardKey.Space) || carriedSpace;
        carriedMouse = carriedSpace = false;
        var (held, position) = PointerMerge.Merge(mouseDown || mousePressed, mouse, Raylib.IsCursorOnScreen(), spaceDown || spacePressed, new Vector2(screenWidth, screenHeight));
        if (!input.PointerScripted)
        {
            input.SetPointer(held, position);
            if (held && !mouseDown && !spaceDown) input.SetPointer(false, position);
        }
        input.SetMouseWheel(Raylib.GetMouseWheelMove() + carriedWheel);
        carriedWheel = 0f;

        for (int i = 0; i < InputKeyMap.Pairs.Length; i++)
        {
            var (key, raylibKey) = InputKeyMap.Pairs[i];
            bool pressed = Raylib.IsKeyPressed(raylibKey) || carriedKeys[i];
            carriedKeys[i] = false;
            bool down = Raylib.IsKeyDown(raylibKey);
            input.SetKey(key, down || pressed);
            if (pressed && !down) input.SetKey(key, false);
        }
        PollGamepad(input);
    }

    private static readonly (Zephra.Platform.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadPairs =
    [
        (Zephra.Platform.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Zephra.Platform.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Zephra.Platform.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Zephra.Platform.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Zephra.Platform.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Zephra.Platform.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Zephra.Platform.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Zephra.Platform.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Zephra.Platform.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Zephra.Platform.Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    /// <summary>The first gamepad, when one is plugged in: its buttons and its left stick (y turned to point up).</summary>
    private static void PollGamepad(InputState input)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            foreach (var (button, _) in PadPairs) input.SetGamepadButton(button, false);
            input.SetGamepadStick(Vector2.Zero);
            return;
        }
        foreach (var (button, raylibButton) in PadPairs)
        {
            bool pressed = Raylib.IsGamepadButtonPressed(pad, raylibButton);
            bool down = Raylib.IsGamepadButtonDown(pad, raylibButton);
            input.SetGamepadButton(button, down || pressed);
            if (pressed && !down) input.SetGamepadButton(button, false);
        }
        input.SetGamepadStick(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
    }
}
