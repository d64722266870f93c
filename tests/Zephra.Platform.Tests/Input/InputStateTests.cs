/*
 * Feeds raw pointer, touch and key events into a world's input state and checks what a game reads
 * back in that frame and the following ones. Set calls record events, the getters report them, and
 * EndFrame moves to the next frame, where one-frame states such as Began, Ended, key down and key
 * up give way. The pointer acts as finger 0 and also drives mouse button 0. The last test shows
 * that running a world frame ends the input frame by itself.
 */
using System.Numerics;
using Zephra.Platform.Input;

namespace Zephra.Platform.Tests.Input;

public class InputStateTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(120, 260);

    [Fact]
    public void PointerSequenceGoesThroughEveryPhaseAndMirrorsTheMouse()
    {
        var input = new World().Input;

        input.SetPointer(true, A);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(0, A, Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        input.EndFrame();

        // No event arrived since EndFrame, so the touch is held but no longer new.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        input.EndFrame();

        input.SetPointer(true, B);
        var moved = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is measured from the previous frame's position: (120, 260) - (100, 200) = (20,
        // 60).
        Assert.Equal(B - A, moved.DeltaPosition);
        input.EndFrame();

        input.SetPointer(false, B);
        // A released touch stays readable for one frame as Ended, so a game polling once a frame
        // can see it.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.False(input.GetTouch(0).IsHeld);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        input.EndFrame();

        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetMouseButtonUp(0));
        // The mouse position outlives the touch and keeps its last value.
        Assert.Equal(B, input.MousePosition);
    }

    [Fact]
    public void TapInsideOneFrameIsNotLost()
    {
        var input = new World().Input;
        input.SetPointer(true, A);
        // Press and release arrive before any EndFrame. The first frame still reports Began, and
        // the release is held over and shows as Ended in the next one, so the touch lasts two
        // frames.
        input.SetPointer(false, A);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.EndFrame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        input.EndFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void CancelledTouchEndsAsCancelledAndDisappears()
    {
        var input = new World().Input;
        input.SetPointer(true, A);
        input.EndFrame();
        input.CancelAllTouches();
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonUp(0));
        input.EndFrame();
        Assert.Equal(0, input.TouchCount);
        // After a cancelled touch has gone, the same finger can begin a new one.
        input.SetPointer(true, A);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void FirstTouchIsTheFirstFingerWhateverOrderTheyCameIn()
    {
        var input = new World().Input;
        // Finger 3 lands a frame before the pointer, yet index 0 is finger 0: touches are ordered
        // by finger id, not by arrival. That is also why index 1 is the Stationary one.
        input.SetTouch(3, true, B);
        input.EndFrame();
        input.SetPointer(true, A);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(0, input.GetTouch(0).FingerId);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase);
        Assert.True(input.TryGetTouchByFinger(3, out var third));
        Assert.Equal(B, third.Position);
        // Two touches make 1 the last valid index; going past it throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));
    }

    [Fact]
    public void KeysReportDownHeldAndUpOnce()
    {
        var input = new World().Input;
        input.SetKey(Key.F3, true);
        Assert.True(input.GetKeyDown(Key.F3));
        input.EndFrame();
        Assert.False(input.GetKeyDown(Key.F3));
        Assert.True(input.GetKey(Key.F3));
        input.SetKey(Key.F3, false);
        Assert.True(input.GetKeyUp(Key.F3));
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.F3));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void WorldFrameEndsTheInputFrame()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Input.SetPointer(true, A);
        // EndFrame is not called here, so the change from Began to Stationary has to come from the
        // frame.
        host.Frame();
        Assert.Equal(TouchPhase.Stationary, world.Input.GetTouch(0).Phase);
    }
}
