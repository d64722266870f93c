/*
 * Checks how the mouse button and the space key are merged into one pointer, first as a table of
 * single results, then as a sequence fed into the input state to see the touch phases it produces.
 */
using System.Numerics;
using Zephra.Platform.Input;

namespace Zephra.Platform.Tests.Input;

public class PointerMergeTests
{
    private static readonly Vector2 Screen = new(540, 960);
    private static readonly Vector2 Mouse = new(50, 70);

    /// <summary>
    /// The position is the cursor's while it is on screen or the button is down. With space alone
    /// and the cursor elsewhere it is the middle of the screen, (540, 960) / 2 = (270, 480).
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, 50, 70)]
    [InlineData(true, false, true, true, 50, 70)]
    [InlineData(false, true, true, true, 50, 70)]
    [InlineData(false, true, false, true, 270, 480)]
    [InlineData(true, true, false, true, 50, 70)]
    public void MouseButtonAndSpaceBothHoldTheFirstTouch(bool mouse, bool space, bool cursorOnScreen, bool held, float x, float y)
    {
        var (isHeld, position) = PointerMerge.Merge(mouse, Mouse, cursorOnScreen, space, Screen);
        Assert.Equal(held, isHeld);
        Assert.Equal(new Vector2(x, y), position);
    }

    [Fact]
    public void SwitchingFromSpaceToMouseKeepsOneUnbrokenTouch()
    {
        var input = new World().Input;
        // The two holds overlap in the second step, so the pointer is not released in between. The
        // position stays the same throughout, which gives Stationary and not Moved.
        var steps = new (bool Mouse, bool Space)[] { (false, true), (true, true), (true, false), (false, false) };
        var phases = new List<TouchPhase>();
        foreach (var (mouse, space) in steps)
        {
            var (held, pos) = PointerMerge.Merge(mouse, Mouse, true, space, Screen);
            input.SetPointer(held, pos);
            phases.Add(input.GetTouch(0).Phase);
            Assert.Equal(0, input.GetTouch(0).FingerId);
            input.EndFrame();
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }
}
