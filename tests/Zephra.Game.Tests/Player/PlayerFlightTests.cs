/*
 * Follows the fly intent from touch or gamepad through the player's input to the motor. The
 * constructor puts a player on a lane and enables input; each test then changes the simulated
 * device and steps frames, because the intent is refreshed per frame. The later tests cover what
 * overrides a held finger: the tutorial lock, disabled input and the finish flight.
 */
using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.Player;

/// <summary>The hold-to-fly input, the flight controller and the finish flight's hold on them.</summary>
public class PlayerFlightTests
{
    private readonly RaceFixture f = new();
    private readonly RacerContext player;

    public PlayerFlightTests()
    {
        f.Ground("Lane", 0f, -10f, 300f);
        player = f.Player(Vector3.Zero);
        f.Frames(1);
        player.Input().SetInputEnabled(true);
    }

    private void Finger(int id, bool held)
    {
        // Each finger gets its own position, 40 units apart by id, and the following frame lets
        // the input read the new state.
        f.World.Input.SetTouch(id, held, new Vector2(270f, 480f + id * 40f));
        f.Frames(1);
    }

    [Fact]
    public void ATouchThatEndsThisFrameIsNotHeld()
    {
        Finger(0, true);
        Assert.True(player.Input().WantsToFly);
        // A second held frame proves that the intent follows holding, not just the frame in which
        // the touch began.
        Finger(0, true);
        Assert.True(player.Input().WantsToFly);

        Finger(0, false);

        Assert.False(player.Input().WantsToFly);
    }

    [Fact]
    public void OnlyTheFirstOfTwoFingersCounts()
    {
        Finger(0, true);
        Finger(1, true);
        Assert.True(player.Input().WantsToFly);

        // Finger 1 is still down here, yet the intent drops: it does not take over from the lifted
        // first finger.
        Finger(0, false);
        Assert.False(player.Input().WantsToFly);
    }

    [Fact]
    public void AGamepadsFaceButtonHoldsFlightLikeAFinger()
    {
        f.World.Input.SetGamepadButton(Zephra.Platform.Input.GamepadButton.South, true);
        f.Frames(1);
        Assert.True(player.Input().WantsToFly);
        f.World.Input.SetGamepadButton(Zephra.Platform.Input.GamepadButton.South, false);
        f.Frames(1);
        Assert.False(player.Input().WantsToFly);
    }

    [Fact]
    public void TheTutorialLockAndDisabledInputBothDropTheIntent()
    {
        Finger(0, true);
        Assert.True(player.Input().WantsToFly);

        TutorialManager.InputLocked = true;
        f.Frames(1);
        Assert.False(player.Input().WantsToFly);
        // The lock suppresses the intent without switching the input off, so the still-held finger
        // counts again once the lock is lifted, with no new touch.
        Assert.True(player.Input().InputEnabled);

        TutorialManager.InputLocked = false;
        f.Frames(1);
        Assert.True(player.Input().WantsToFly);
        // No frame is stepped before the next check, so disabling must clear the intent at once.
        player.Input().SetInputEnabled(false);
        Assert.False(player.Input().WantsToFly);
    }

    [Fact]
    public void TheControllerHandsTheIntentToTheMotorWithNeutralModifiers()
    {
        var motor = player.Motor();
        motor.BeginRun();
        // Starts from values that are not neutral, so the 1 and true checked below can only come
        // from the controller overwriting them.
        motor.SetFlightModifiers(0.3f, 0.3f, false);
        Finger(0, true);
        f.Frames(2);

        Assert.True(motor.WantsToFly);
        Assert.True(motor.IsFlying);
        Assert.Equal(1f, motor.ForwardSpeedMultiplier);
        Assert.True(motor.UseFlightForwardBoost);
    }

    [Fact]
    public void OnceTheFinishFlightBeginsTheFingerHasNoEffect()
    {
        var motor = player.Motor();
        motor.BeginRun();
        // Without fuel the finish flight cannot climb on its own, so any flying seen below would
        // have to come from the finger.
        player.Wings().RemoveWings(100f);
        player.Finish().Begin();

        Finger(0, true);
        f.Frames(3);

        Assert.False(player.Input().InputEnabled);
        Assert.False(player.Input().WantsToFly);
        Assert.False(motor.WantsToFly);
        Assert.False(motor.IsFlying);
    }
}
