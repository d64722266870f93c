/*
 * Pins down the numbers of RacerMotor: running, flight, gravity, knock-back, spring boost,
 * landing, stepping up, stopping and revival. Most tests take a racer from Runner, which stands it
 * over a long flat ground but does not start it; BeginRun hands control to the motor, and
 * scene.Steps then advances fixed steps of 0.02 s. Expected values are worked out per step, so
 * changing a motor default, the step length or the order of updates inside a step shifts them.
 * FlightIntentHolder plays the pilot: the motor reads WantsToFly from it.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer;

public class RacerMotorTests
{
    /// <summary>
    /// Allows for float error summed over many steps; results that are clamped or assigned outright
    /// are compared exactly.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private readonly RacerScene scene = new();

    /// <summary>A racer with a flight-intent holder on a long flat ground whose top is at y = 0.</summary>
    private (RacerContext Racer, RacerMotor Motor, FlightIntentHolder Intent) Runner(Vector3 at, float startingWings = 5f, float maxWings = 30f)
    {
        scene.Ground("Ground", 0f, -60f, 300f);
        // The hook runs before the components awake, so WingManager starts out with these values.
        var racer = scene.Racer(at, customize: go =>
        {
            go.AddComponent<FlightIntentHolder>();
            var wings = go.GetComponent<Zephra.PlayerSystem.WingManager>()!;
            wings.StartingWings = startingWings;
            wings.MaxWings = maxWings;
        });
        scene.Settle();
        return (racer, racer.MotorOf(), racer.GetComponent<FlightIntentHolder>()!);
    }

    [Fact]
    public void WithoutControlNothingMoves()
    {
        var (racer, motor, intent) = Runner(new Vector3(0f, 5f, 0f));
        intent.WantsToFly = true;
        // Pushes and launches are stored even before the run: the launch's 10 does not lower the
        // 13, and with no gravity applied 13 is still there after 30 steps.
        motor.PushBack(25f, 13f);
        motor.Launch(10f, 10f);
        scene.Steps(30);
        Assert.Equal(new Vector3(0f, 5f, 0f), racer.Position());
        Assert.Equal(13f, motor.VerticalVelocity);
        Assert.False(motor.IsFlying);
        Assert.False(motor.HasStarted);
        Assert.False(motor.IsFalling);
        Assert.Equal(5f, racer.WingsOf().CurrentWings);
    }

    [Fact]
    public void RunsAlongWorldForwardAtItsBaseSpeed()
    {
        var (racer, motor, _) = Runner(Vector3.Zero);
        // Turning the racer must not steer it, so X stays at exactly 0 while Z grows by 6 × 50 ×
        // 0.02 = 6.
        racer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        motor.BeginRun();
        scene.Steps(50);
        Assert.Equal(0f, racer.Position().X);
        Assert.Equal(0f, racer.Position().Y, Tolerance);
        Assert.Equal(6f, racer.Position().Z, Tolerance);
        Assert.True(motor.IsGrounded);
        Assert.False(motor.IsFalling);
        Assert.Equal(6f, motor.CurrentSpeed);
    }

    [Fact]
    public void AccelerationRaisesTheRunSpeedUpToTheMaximumOnly()
    {
        var (_, motor, _) = Runner(Vector3.Zero);
        // 50 × 0.02 adds 1 per step: 6 + 5 = 11 after five steps. Twenty more would give 31, but
        // the maximum of 16 holds.
        motor.ForwardAcceleration = 50f;
        motor.BeginRun();
        scene.Steps(5);
        Assert.Equal(11f, motor.CurrentSpeed, Tolerance);
        scene.Steps(20);
        Assert.Equal(16f, motor.CurrentSpeed);
    }

    [Fact]
    public void FlyingLiftsBoostsAndBurnsFuelFromTheFirstStep()
    {
        var (racer, motor, intent) = Runner(Vector3.Zero);
        intent.WantsToFly = true;
        motor.BeginRun();
        scene.Steps(1);
        Assert.True(motor.IsFlying);
        // Lift adds 0.2 per step, already in the first one.
        Assert.Equal(0.2f, motor.VerticalVelocity, Tolerance);
        scene.Steps(9);
        Assert.Equal(2f, motor.VerticalVelocity, Tolerance);
        // Velocity is raised before the move, so the steps travel 0.004, 0.008 and so on up to
        // 0.04; the sum is 0.004 × (1 + 2 + … + 10) = 0.004 × 55 = 0.22.
        Assert.Equal(0.004f * 55f, racer.Position().Y, Tolerance);
        // In flight the forward speed is 6 + 4 = 10, and ten steps last 0.2 s. Fuel burns at 6 per
        // second over the same time.
        Assert.Equal(10f * 0.2f, racer.Position().Z, Tolerance);
        Assert.Equal(5f - 6f * 0.2f, racer.WingsOf().CurrentWings, Tolerance);
        Assert.False(motor.IsGrounded);
        Assert.False(motor.IsFalling);
    }

    [Theory]
    [InlineData(1f, true, 12f, 10f)]
    [InlineData(0.5f, true, 6f, 10f)]
    [InlineData(2f, false, 24f, 6f)]
    public void FlightSpeedIsCappedByTheVerticalMultiplier(float verticalMultiplier, bool boost, float cap, float forwardSpeed)
    {
        // A thousand wings without a cap keep the racer in the air for the four seconds needed to
        // reach the climb limit.
        var (racer, motor, intent) = Runner(Vector3.Zero, 1000f, 0f);
        intent.WantsToFly = true;
        motor.SetFlightModifiers(1f, verticalMultiplier, boost);
        motor.BeginRun();
        scene.Steps(200);
        // The limit is 12 times the vertical multiplier: 6, 12 or 24.
        Assert.Equal(cap, motor.VerticalVelocity, Tolerance);
        float z = racer.Position().Z;
        scene.Steps(1);
        // Measuring one more step isolates the steady forward speed: 10 with the flight boost and
        // 6 when it is switched off.
        Assert.Equal(forwardSpeed * RacerScene.Step, racer.Position().Z - z, Tolerance);
    }

    [Fact]
    public void ForwardMultiplierScalesTheRunSpeedButNotTheBoosts()
    {
        var (racer, motor, _) = Runner(Vector3.Zero);
        motor.SetFlightModifiers(0.5f, 1f, true);
        motor.BeginRun();
        motor.Launch(3f, 0f);
        scene.Steps(1);
        // Half of 6 leaves 3 of run speed. The launch's 3 is not halved, but it loses 0.3 before
        // the move, so the step covers (3 + 2.7) × 0.02.
        Assert.Equal((3f - 0.3f + 3f) * RacerScene.Step, racer.Position().Z, Tolerance);
    }

    /// <summary>
    /// In one step an ordinary fall gains 0.72 and a knock-back 0.6, which is 36 and 30 per second
    /// squared.
    /// </summary>
    [Theory]
    [InlineData(false, -0.72f)]
    [InlineData(true, -0.6f)]
    public void GravityUsesTheFallOrTheKnockBackFactor(bool knockedBack, float expected)
    {
        var (_, motor, _) = Runner(new Vector3(0f, 40f, 0f));
        // A push of zero sets just the knocked-back state, so the gravity factor is the one
        // difference between the cases. BeginRun keeps that state.
        if (knockedBack) motor.PushBack(0f, 0f);
        motor.BeginRun();
        scene.Steps(1);
        Assert.Equal(expected, motor.VerticalVelocity, Tolerance);
        Assert.True(motor.IsFalling);
        Assert.Equal(knockedBack, motor.IsKnockedBack);
    }

    [Fact]
    public void FallSpeedIsCapped()
    {
        var (_, motor, _) = Runner(new Vector3(0f, 80f, 0f));
        motor.BeginRun();
        scene.Steps(60);
        // Uncapped, 60 steps would reach 43.2. Falling less than 24 units in that time, the racer
        // is still in the air from its height of 80.
        Assert.Equal(-20f, motor.VerticalVelocity);
    }

    [Fact]
    public void AFallingRacerLandsExactlyOnTheSurface()
    {
        var (racer, motor, _) = Runner(new Vector3(0f, 3f, 0f));
        motor.BeginRun();
        scene.Steps(1);
        Assert.True(motor.IsFalling);
        Assert.True(scene.Host.RunUntil(() => motor.IsGrounded, 100));
        // A tighter tolerance than elsewhere: the landing places the feet on the surface and does
        // not stop wherever the last step ended.
        Assert.Equal(0f, racer.Position().Y, 1e-5f);
        Assert.Equal(0f, motor.VerticalVelocity);
        Assert.False(motor.IsFalling);
    }

    [Fact]
    public void WithNothingBelowTheRacerStandsOnTheFallbackHeight()
    {
        scene.Ground("Start", 0f, -2f, 2f);
        // z = 10 lies beyond the ground's end at z = 2, so the probe finds nothing and answers
        // with its fallback height of -50.
        var racer = scene.Racer(new Vector3(0f, 0f, 10f));
        scene.Settle();
        racer.MotorOf().BeginRun();
        scene.Steps(300);
        Assert.Equal(-50f, racer.Position().Y, Tolerance);
        Assert.True(racer.MotorOf().IsGrounded);
        // Grounded without a collider is therefore a valid state, and code that reads
        // CurrentGroundCollider has to allow for null.
        Assert.Null(racer.ProbeOf().CurrentGroundCollider);
    }

    [Fact]
    public void AStrongKnockBackMovesTheRacerBackwardUntilItLands()
    {
        var (racer, motor, _) = Runner(Vector3.Zero);
        motor.BeginRun();
        motor.PushBack(25f, 13f);
        scene.Steps(10);
        // The run speed still counts during a knock-back: 6 - 25 = -19 per second, for 0.2 s. The
        // backward 25 does not fade in the air; landing clears it.
        Assert.Equal(-19f * 0.2f, racer.Position().Z, Tolerance);
        Assert.True(motor.IsKnockedBack);
        Assert.True(scene.Host.RunUntil(() => motor.IsGrounded, 200));
        Assert.False(motor.IsKnockedBack);
        Assert.Equal(0f, motor.KnockbackHorizontalVelocity);
        float z = racer.Position().Z;
        scene.Steps(5);
        // Back to plain running at once: five steps at 6 per second.
        Assert.Equal(z + 6f * 0.1f, racer.Position().Z, Tolerance);
    }

    [Fact]
    public void FlyingEndsAKnockBack()
    {
        var (_, motor, intent) = Runner(Vector3.Zero);
        motor.BeginRun();
        motor.PushBack(25f, 13f);
        scene.Steps(3);
        intent.WantsToFly = true;
        scene.Steps(1);
        // A single flying step clears both the state and the backward speed, without waiting for a
        // landing.
        Assert.False(motor.IsKnockedBack);
        Assert.Equal(0f, motor.KnockbackHorizontalVelocity);
    }

    [Fact]
    public void SpringBoostDecaysToZeroAndALaterLaunchNeverLowersIt()
    {
        var (_, motor, _) = Runner(Vector3.Zero);
        motor.BeginRun();
        motor.Launch(10f, 0f);
        scene.Steps(10);
        // The boost loses 0.3 per step: 10 - 3 = 7. A weaker launch leaves that value alone, and a
        // stronger one replaces it without adding to it.
        Assert.Equal(7f, motor.SpringBoostVelocity, Tolerance);
        motor.Launch(5f, 0f);
        Assert.Equal(7f, motor.SpringBoostVelocity, Tolerance);
        motor.Launch(10f, 0f);
        // 33 × 0.3 = 9.9 leaves 0.1. The next step would go below zero and is stopped at exactly
        // 0.
        scene.Steps(33);
        Assert.Equal(0.1f, motor.SpringBoostVelocity, Tolerance);
        scene.Steps(1);
        Assert.Equal(0f, motor.SpringBoostVelocity);
    }

    [Fact]
    public void LaunchAndPushBackKeepTheirBounds()
    {
        var (_, motor, _) = Runner(Vector3.Zero);
        motor.Launch(0f, 12f);
        motor.Launch(10f, 10f);
        // Launch takes forward first and upward second, and each keeps the larger of the old and
        // new value, so 12 survives the later 10.
        Assert.Equal((12f, 10f), (motor.VerticalVelocity, motor.SpringBoostVelocity));
        motor.PushBack(-5f, -5f);
        // PushBack raises negative arguments to 0 and overwrites the upward speed instead of
        // keeping the larger one, so the 12 is gone.
        Assert.Equal((0f, 0f, true), (motor.VerticalVelocity, motor.KnockbackHorizontalVelocity, motor.IsKnockedBack));
        motor.Launch(4f, 3f);
        Assert.True(motor.IsKnockedBack);
    }

    [Fact]
    public void WantingToFlyWithoutFuelFallsUntilAWingArrives()
    {
        var (_, motor, intent) = Runner(new Vector3(0f, 20f, 0f), startingWings: 0f);
        intent.WantsToFly = true;
        motor.BeginRun();
        scene.Steps(2);
        Assert.False(motor.IsFlying);
        // With no fuel the wish to fly is ignored and the usual fall applies: 2 × -0.72.
        Assert.Equal(-1.44f, motor.VerticalVelocity, Tolerance);
        // Even a negative amount leaves the motor with fuel here, as the flight in the next step
        // shows; lift then adds 0.2 to the falling speed, from -1.44 to -1.24.
        motor.WingManager!.AddWings(-1f);
        scene.Steps(1);
        Assert.True(motor.IsFlying);
        Assert.Equal(-1.24f, motor.VerticalVelocity, Tolerance);
    }

    [Fact]
    public void ARacerWithoutWingsFliesWithoutLimit()
    {
        var (_, motor, intent) = Runner(Vector3.Zero, startingWings: 0f);
        // Without a WingManager, HasFuel is true and nothing is burned, so ten seconds of flight
        // do not end it.
        motor.WingManager = null;
        intent.WantsToFly = true;
        motor.BeginRun();
        scene.Steps(500);
        Assert.True(motor.HasFuel);
        Assert.True(motor.IsFlying);
    }

    [Fact]
    public void TheCeilingStopsTheClimbAndIsNeverTakenAsGround()
    {
        var (racer, motor, intent) = Runner(Vector3.Zero, 1000f, 0f);
        scene.Ground("Roof", 5f, -5f, 100f);
        intent.WantsToFly = true;
        motor.BeginRun();
        scene.Steps(150);
        // The roof's underside is at 4 and the head is 1.6 above the feet, so the climb stops with
        // the feet at 2.4.
        Assert.Equal(4f - 1.6f, racer.Position().Y, Tolerance);
        Assert.True(motor.VerticalVelocity <= 0f);
        Assert.False(motor.IsGrounded);
        intent.WantsToFly = false;
        Assert.True(scene.Host.RunUntil(() => motor.IsGrounded, 200));
        // Landing at 0 shows that the roof's top at 5 was not chosen as ground while the racer was
        // beneath it.
        Assert.Equal(0f, racer.Position().Y);
    }

    /// <summary>
    /// Steps of 0.25 and 0.3 are climbed with the edge check on. A step of 1 would count as an
    /// edge, so that case turns the check off to show that the motor itself lifts the racer onto
    /// anything below its head.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 0.25f)]
    [InlineData(0.3f, true, 0.3f)]
    [InlineData(1f, false, 1f)]
    public void ARacerStepsUpOntoSurfacesBetweenItsFeetAndHead(float stepHeight, bool edgeOn, float expectedY)
    {
        var (racer, motor, _) = Runner(Vector3.Zero);
        // The box spans z = 2 to z = 10, so after 50 steps at speed 6 the racer stands in its
        // middle.
        scene.Box("Step", new Vector3(0f, stepHeight * 0.5f, 6f), new Vector3(4f, stepHeight, 8f));
        racer.EdgeOf().ResponseEnabled = edgeOn;
        motor.BeginRun();
        scene.Steps(50);
        Assert.Equal(expectedY, racer.Position().Y, Tolerance);
        Assert.InRange(racer.Position().Z, 5.9f, 6.1f);
        Assert.False(motor.IsKnockedBack);
    }

    [Fact]
    public void StopLeavesAnAirborneRacerHangingButForceIdleCountsAsStopped()
    {
        var (racer, motor, _) = Runner(new Vector3(0f, 10f, 0f));
        motor.BeginRun();
        scene.Steps(3);
        motor.Stop();
        var p = racer.Position();
        scene.Steps(10);
        Assert.Equal(p, racer.Position());
        // Stop takes control away in mid-air, where gravity no longer acts and the racer hangs
        // without counting as stopped. ForceIdleAndStop reports stopped regardless of the ground.
        Assert.False(motor.HasStopped);
        motor.ForceIdleAndStop();
        Assert.True(motor.HasStopped);
        Assert.False(motor.IsFlying);
    }

    [Fact]
    public void SnapToGroundNeedsARealSurface()
    {
        scene.Box("Ledge", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 2f));
        var over = scene.Racer(new Vector3(0f, 4f, 0f));
        var overGap = scene.Racer(new Vector3(0f, 4f, 20f));
        // The ledge's top is 1.5 + 0.5 = 2. The second racer has nothing below it, and the probe's
        // fallback height is not used as a landing place: the call returns false and leaves the
        // racer where it was.
        Assert.True(over.MotorOf().SnapToGround());
        Assert.Equal(2f, over.Position().Y, Tolerance);
        Assert.False(overGap.MotorOf().SnapToGround());
        Assert.Equal(new Vector3(0f, 4f, 20f), overGap.Position());
    }

    [Fact]
    public void ReviveResetsTheRunAndPlacesTheRacer()
    {
        var (racer, motor, intent) = Runner(Vector3.Zero);
        // Flight, changed speed, boost, multipliers, knock-back and a stop leave as much of the
        // state as possible off its defaults, so a value that ReviveAt fails to reset shows up
        // below.
        intent.WantsToFly = true;
        motor.BeginRun();
        motor.AdjustSpeed(3f);
        motor.Launch(5f, 0f);
        motor.SetFlightModifiers(2f, 2f, false);
        scene.Steps(5);
        motor.PushBack(25f, 13f);
        motor.ForceIdleAndStop();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        motor.ReviveAt(new Vector3(0f, 0f, 40f), rotation);
        Assert.Equal(new Vector3(0f, 0f, 40f), racer.Position());
        Assert.Equal(6f, motor.CurrentSpeed);
        Assert.Equal((0f, 0f, 0f), (motor.VerticalVelocity, motor.KnockbackHorizontalVelocity, motor.SpringBoostVelocity));
        Assert.Equal((1f, 1f, true), (motor.ForwardSpeedMultiplier, motor.VerticalSpeedMultiplier, motor.UseFlightForwardBoost));
        // WantsToFly is cleared in the motor although the holder still says true. Control and
        // HasStarted are already on, so no BeginRun is needed after a revival.
        Assert.Equal((false, false, false, true, true, true), (motor.WantsToFly, motor.IsKnockedBack, motor.IsFlying, motor.IsGrounded, motor.ControlEnabled, motor.HasStarted));
        // The holder has to be switched off first, or the motor would read its wish again and take
        // off.
        intent.WantsToFly = false;
        scene.Steps(10);
        Assert.Equal(40f + 1.2f, racer.Position().Z, Tolerance);
    }

    /// <summary>
    /// Negative speeds become 0, and a maximum below the base is raised to it, so (8, 4) ends as 8
    /// and 8. The current speed jumps to the new base.
    /// </summary>
    [Theory]
    [InlineData(8f, 20f, 8f, 20f)]
    [InlineData(8f, 4f, 8f, 8f)]
    [InlineData(-3f, -1f, 0f, 0f)]
    public void SetForwardSpeedKeepsTheMaximumAboveTheBase(float baseSpeed, float max, float expectedBase, float expectedMax)
    {
        var (_, motor, _) = Runner(Vector3.Zero);
        motor.SetForwardSpeed(baseSpeed, max);
        Assert.Equal((expectedBase, expectedMax, expectedBase), (motor.BaseForwardSpeed, motor.MaxForwardSpeed, motor.CurrentSpeed));
    }

    [Fact]
    public void AdjustSpeedStaysWithinTheRunSpeedBounds()
    {
        var (_, motor, _) = Runner(Vector3.Zero);
        motor.AdjustSpeed(-10f);
        // 6 - 10 is held at the minimum of 2, and the next +10 counts from there and not from -4.
        Assert.Equal(2f, motor.CurrentSpeed);
        motor.AdjustSpeed(10f);
        Assert.Equal(12f, motor.CurrentSpeed);
        motor.MinForwardSpeed = 20f;
        motor.AdjustSpeed(0f);
        // A minimum of 20 lies above the default maximum of 16, and the minimum wins.
        Assert.Equal(20f, motor.CurrentSpeed);
    }

    [Fact]
    public void TheBodyIsFrozenInRotationAndAlongXUnlessUnlocked()
    {
        var (racer, motor, _) = Runner(Vector3.Zero);
        var body = racer.BodyOf();
        // The lock on X keeps physics from pushing the racer sideways. Unlocking drops that flag
        // alone and leaves rotation frozen.
        Assert.Equal(Zephra.Platform.Physics.BodyConstraints.FreezeRotation | Zephra.Platform.Physics.BodyConstraints.FreezePositionX, body.Constraints);
        motor.SetHorizontalPositionLocked(false);
        Assert.Equal(Zephra.Platform.Physics.BodyConstraints.FreezeRotation, body.Constraints);
    }
}
