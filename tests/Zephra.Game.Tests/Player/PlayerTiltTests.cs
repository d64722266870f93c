/*
 * Checks how the player's model pitches with vertical motion. The player starts high above any
 * ground, with its run begun and input enabled, so holding the pointer makes it climb and
 * releasing it makes it fall. The tests step frames and read the tilt in degrees, covering the
 * eased climb, the level floor and the smaller limit during the finish flight.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Player;

public class PlayerTiltTests
{
    private readonly RaceFixture f = new();
    private readonly RacerContext player;
    private readonly PlayerTilt tilt;

    public PlayerTiltTests()
    {
        player = f.Player(new Vector3(0f, 20f, 0f));
        // Set before the first frame; the long climb below depends on having enough fuel.
        player.Wings().StartingWings = 30f;
        // The tilt component sits on the model child, not on the racer's root, so the root's own
        // rotation is left out of it.
        tilt = player.Transform.Find(RacerTemplates.ModelName)!.GameObject.GetComponent<PlayerTilt>()!;
        f.Frames(1);
        player.Motor().BeginRun();
        player.Input().SetInputEnabled(true);
    }

    /// <summary>Holds or lifts the finger; the player's own flight controller hands it to the motor.</summary>
    private void Hold(bool held) => f.World.Input.SetPointer(held, new Vector2(270f, 480f));

    [Fact]
    public void AClimbEasesNoseUpToTheLimitAndBackToLevelWhenDescending()
    {
        var motor = player.Motor();
        Hold(true);
        float previous = 0f;
        float largestStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            // Keeps the biggest change between two frames, so a single jump is caught even if the
            // end value is right.
            largestStep = MathF.Max(largestStep, MathF.Abs(tilt.CurrentTilt - previous));
            previous = tilt.CurrentTilt;
        }

        Assert.Equal(12f, motor.VerticalVelocity, 3);
        Assert.Equal(35f, tilt.CurrentTilt, 3);
        // Easing is limited to 180 degrees per second, hence 180 times the step per frame, plus a
        // small float tolerance.
        Assert.True(largestStep <= 180f * RaceFixture.Step + 1e-3f);
        var nose = Vector3.Transform(Vector3.UnitZ, tilt.Transform.Rotation);
        // A forward vector pitched up by 35 degrees has height sin(35°), about 0.574. This
        // confirms that positive tilt means nose up.
        Assert.Equal(MathF.Sin(35f * MathF.PI / 180f), nose.Y, 3);

        Hold(false);
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            // The minimum over all 30 frames must be exactly 0, so the return to level may not
            // overshoot even briefly.
            lowest = MathF.Min(lowest, tilt.CurrentTilt);
        }
        Assert.True(motor.VerticalVelocity < 0f);
        Assert.Equal(0f, lowest);
        Assert.Equal(Quaternion.Identity, tilt.Transform.LocalRotation);
    }

    [Fact]
    public void FlyingWhileDescendingNeverPitchesNoseDown()
    {
        var motor = player.Motor();
        motor.PushBack(0f, 0f);
        // Lets the player build up a fall, so that it is still descending during the first frames
        // of flight.
        f.Frames(20);
        Assert.True(motor.VerticalVelocity < -3f);

        Hold(true);
        f.Frames(3);

        Assert.True(motor.IsFlying);
        Assert.True(motor.VerticalVelocity < 0f);
        Assert.Equal(0f, tilt.CurrentTilt);
    }

    [Fact]
    public void DuringTheFinishFlightTheLowerLimitHolds()
    {
        player.Finish().VerticalSpeedMultiplier = 1f;
        player.Finish().Begin();
        f.Frames(150);

        Assert.True(player.Finish().IsAutoFlying);
        // After 150 frames the tilt rests at 30 degrees rather than the 35 reached in a normal
        // climb.
        Assert.Equal(30f, tilt.CurrentTilt, 3);
    }
}
