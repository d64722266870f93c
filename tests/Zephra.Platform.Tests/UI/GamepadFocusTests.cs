/*
 * Feeds simulated buttons and stick positions to the input, runs frames, and reads the focused
 * control, the button states and the recorded clicks. Both tests use the Pad helper, and xUnit
 * gives each its own scene and click list. Let a frame run after each change of input before
 * checking its effect.
 */
using System.Numerics;
using Zephra.Platform.Input;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

/// <summary>A gamepad's stick or pad moves the focus between the controls a tap could reach; its face button presses the focused one.</summary>
public class GamepadFocusTests
{
    private readonly UiScene scene = new();
    private readonly List<string> clicks = new();

    /// <summary>
    /// One full press: the button is down for one frame and up for the next, so a second call
    /// counts as a new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        scene.World.Input.SetGamepadButton(button, true);
        scene.Host.Frame();
        scene.World.Input.SetGamepadButton(button, false);
        scene.Host.Frame();
    }

    [Fact]
    public void ThePadMovesTheFocusInItsDirectionAndTheFaceButtonClicksOnRelease()
    {
        var left = scene.AddButton("Left", new Vector2(-300f, 0f), onClick: () => clicks.Add("left"));
        var right = scene.AddButton("Right", new Vector2(300f, 0f), onClick: () => clicks.Add("right"));
        scene.Host.Frame();

        Pad(GamepadButton.DpadLeft);
        Assert.Same(left, scene.World.Ui.Focused);
        Assert.True(left.IsFocused);
        scene.Host.Frames(10);
        Assert.True(left.VisualScale > 1.05f);

        scene.World.Input.SetGamepadStick(new Vector2(1f, 0f));
        scene.Host.Frame();
        scene.World.Input.SetGamepadStick(Vector2.Zero);
        scene.Host.Frame();
        Assert.Same(right, scene.World.Ui.Focused);
        Assert.False(left.IsFocused);

        scene.World.Input.SetGamepadButton(GamepadButton.South, true);
        // Press and release are split here to show that the click waits for the release.
        scene.Host.Frame();
        Assert.True(right.IsPressed);
        Assert.Empty(clicks);
        scene.World.Input.SetGamepadButton(GamepadButton.South, false);
        scene.Host.Frame();
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void AControlCoveredByAnOverlayCannotTakeTheFocus()
    {
        var below = scene.AddButton("Below", new Vector2(0f, -400f), onClick: () => clicks.Add("below"));
        // Creation order decides what covers what: the cover lies over Below and under OnTop, and
        // blocks although it is half transparent.
        var cover = UiFactory.CreateImage(scene.Canvas.Transform, "Cover", new Color(0f, 0f, 0f, 0.5f));
        cover.RectTransform.Stretch();
        var onTop = scene.AddButton("OnTop", new Vector2(0f, 300f), onClick: () => clicks.Add("top"));
        scene.Host.Frame();

        Pad(GamepadButton.DpadDown);
        Assert.Same(onTop, scene.World.Ui.Focused);
        // Below lies in this direction, but as it is covered the focus must stay where it is.
        Pad(GamepadButton.DpadDown);
        Assert.Same(onTop, scene.World.Ui.Focused);
        Assert.False(below.IsFocused);
    }
}
