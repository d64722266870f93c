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
        bool mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool spaceDown = Raylib.IsKeyDown(KeyboardKey.Space);
        bool spacePressed = Raylib.IsKeyPressed(KeyboardKey.Space);
        var (held, position) = PointerMerge.Merge(mouseDown || mousePressed, mouse, Raylib.IsCursorOnScreen(), spaceDown || spacePressed, new Vector2(screenWidth, screenHeight));
        if (!input.PointerScripted)
        {
            input.SetPointer(held, position);
            if (held && !mouseDown && !spaceDown) input.SetPointer(false, position);
        }
        input.SetMouseWheel(Raylib.GetMouseWheelMove());

        foreach (var (key, raylibKey) in InputKeyMap.Pairs)
        {
            bool pressed = Raylib.IsKeyPressed(raylibKey);
            bool down = Raylib.IsKeyDown(raylibKey);
            input.SetKey(key, down || pressed);
            if (pressed && !down) input.SetKey(key, false);
        }
    }
}
