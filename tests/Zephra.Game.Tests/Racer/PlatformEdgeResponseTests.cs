/*
 * Checks when a forward move into a raised face throws a racer back, and how the capsule for that
 * check is measured. Some tests let the motor run the racer into a platform and listen to the edge
 * and router events. Others use Facing or Paused, which start the run and then switch the motor
 * off, so the test can call TryRespondToForwardMove by hand from a known spot and read the
 * knock-back the motor was given. Each test gets its own RacerScene, because xUnit creates a new
 * instance of the class per test case.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Racer;

public class PlatformEdgeResponseTests
{
    /// <summary>
    /// One step's worth of travel and a little more: 0.2 covers the 0.15 gap that Facing leaves, so
    /// the sweep reaches the face.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 0.2f);
    private readonly RacerScene scene = new();

    /// <summary>A started racer whose motor is paused, its capsule 0.15 short of a face at z = 3.</summary>
    private RacerContext Facing(float faceTop, bool withInteraction = false)
    {
        // The ground runs on under the wall, so with faceTop 0 the racer simply has flat floor
        // ahead.
        scene.Ground("Ground", 0f, -10f, 20f);
        if (faceTop > 0f)
        {
            // A depth of 2 centred at z = 4 puts the near face at z = 3, and centring at half of
            // faceTop stands the box on the ground.
            var wall = scene.Box("Wall", new Vector3(0f, faceTop * 0.5f, 4f), new Vector3(4f, faceTop, 2f));
            if (withInteraction) wall.GameObject.AddComponent<SpeedPad>();
        }
        // The capsule radius is 0.4, so its front is at 2.45 + 0.4 = 2.85.
        return Paused(new Vector3(0f, 0f, 2.45f));
    }

    /// <summary>
    /// Order matters: BeginRun comes before the motor is disabled, since the edge check refuses a
    /// racer that is not running, and a live motor would move the racer away from its spot during
    /// later steps.
    /// </summary>
    private RacerContext Paused(Vector3 at)
    {
        var racer = scene.Racer(at);
        scene.Settle();
        racer.MotorOf().BeginRun();
        racer.MotorOf().Enabled = false;
        return racer;
    }

    [Fact]
    public void RunningIntoATallFaceKnocksTheRacerBackAndAnnouncesIt()
    {
        scene.Ground("Ground", 0f, -30f, 3f);
        // A top of 2 with thickness 2 makes a solid face from y = 0 to y = 2, higher than the
        // racer can step onto.
        scene.Ground("Platform", 2f, 3f, 30f, thickness: 2f);
        var racer = scene.Racer(Vector3.Zero);
        var heard = new List<string>();
        racer.EdgeOf().OnEdgeHit += p => heard.Add("edge " + p.Name);
        racer.RouterOf().OnObstacleHit += p => heard.Add("obstacle " + p.Name);
        scene.Settle();
        using var log = Log.Capture();
        racer.MotorOf().BeginRun();
        Assert.True(scene.Host.RunUntil(() => heard.Count > 0, 100));
        // The order is part of the check: the edge component raises its own event before the
        // router reports the same platform as an obstacle.
        Assert.Equal(["edge Platform", "obstacle Platform"], heard);
        Assert.True(log.Contains("Platform edge detected: Platform"));
        Assert.True(racer.MotorOf().IsKnockedBack);
        // The swept capsule has radius 0.39, so a racer that has not entered the face keeps its
        // pivot behind 3 - 0.39 = 2.61.
        Assert.True(racer.Position().Z < 3f - 0.39f);
        scene.Steps(5);
        Assert.True(racer.MotorOf().VerticalVelocity > 0f);
        Assert.True(racer.Position().Z < 2.5f);
    }

    [Fact]
    public void ARacerDroppingIntoAPitIsPushedOffTheFarFaceWithoutBeingLiftedOut()
    {
        scene.Ground("Near", 0f, -30f, 3f);
        // With its top at 0 and a thickness of 30, the far block forms a pit wall from y = 0 down
        // to y = -30, which the racer meets after dropping below the rim.
        scene.Ground("Far", 0f, 8f, 30f, thickness: 30f);
        var racer = scene.Racer(Vector3.Zero);
        var heard = new List<string>();
        racer.EdgeOf().OnEdgeHit += p => heard.Add(p.Name);
        scene.Settle();
        racer.MotorOf().BeginRun();

        Assert.True(scene.Host.RunUntil(() => heard.Count > 0, 200));

        Assert.Equal(["Far"], heard);
        Assert.True(racer.MotorOf().IsKnockedBack);
        // Zero shows that the usual upward 13 is withheld here; with it the racer could climb back
        // out of the pit.
        Assert.Equal(0f, racer.MotorOf().VerticalVelocity);
        // Fifty steps are one second, enough to fall well past -3 if nothing holds the racer up.
        scene.Steps(50);
        Assert.True(racer.Position().Y < -3f, $"the racer should keep falling, is at {racer.Position()}");
    }

    /// <summary>
    /// Height 2 is an edge, while 0.3 and 0.25 are low enough to step onto. The fourth case has the
    /// same tall face but carries a SpeedPad, which exempts it, and the last has no wall.
    /// </summary>
    [Theory]
    [InlineData(2f, false, true)]
    [InlineData(0.3f, false, false)]
    [InlineData(0.25f, false, false)]
    [InlineData(2f, true, false)]
    [InlineData(0f, false, false)]
    public void OnlyFacesTooHighToStepOntoAreEdges(float top, bool interaction, bool expected)
    {
        var racer = Facing(top, interaction);
        Assert.Equal(expected, racer.EdgeOf().TryRespondToForwardMove(Ahead));
        Assert.Equal(expected, racer.MotorOf().IsKnockedBack);
        // The motor is disabled, so these are the raw knock-back values, with no gravity applied
        // yet.
        if (expected) Assert.Equal((25f, 13f), (racer.MotorOf().KnockbackHorizontalVelocity, racer.MotorOf().VerticalVelocity));
    }

    [Fact]
    public void AFaceMetAtAGlancingAngleIsNotAnEdge()
    {
        scene.Ground("Ground", 0f, -10f, 20f);
        // Tilted by 20 degrees, the ramp rises away from the racer. Its blunt front end lies below
        // the ground's top, and the slope comes out of the ground near z = 3.17, so the sweep
        // meets the sloping side and not a vertical one.
        var ramp = scene.Box("Ramp", new Vector3(0f, 0.832f, 5.753f), new Vector3(4f, 0.2f, 6f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathX.Deg2Rad);
        var racer = Paused(new Vector3(0f, 0f, 2.45f));
        // The slope's normal points back at the racer by sin 20° ≈ 0.34, which fails the default
        // threshold but passes 0.3. The sweep is 1 unit long because the slope starts farther away
        // than the wall in Facing.
        Assert.False(racer.EdgeOf().TryRespondToForwardMove(Ahead * 5f));
        racer.EdgeOf().ForwardContactThreshold = 0.3f;
        Assert.True(racer.EdgeOf().TryRespondToForwardMove(Ahead * 5f));
    }

    [Fact]
    public void ANonCapsuleRacerIsNeverBumped()
    {
        var racer = Facing(2f);
        var box = racer.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        // The face ahead would count for the capsule, so swapping OwnCollider is what turns the
        // answer to false.
        racer.EdgeOf().OwnCollider = box;
        Assert.False(racer.EdgeOf().TryRespondToForwardMove(Ahead));
    }

    [Fact]
    public void BackwardAndEmptyMovesAreNeverSwept()
    {
        var racer = Facing(2f);
        Assert.False(racer.EdgeOf().TryRespondToForwardMove(-Ahead));
        Assert.False(racer.EdgeOf().TryRespondToForwardMove(Vector3.Zero));
        // After half a turn the same world move points behind the racer, which shows that forward
        // is judged by the racer's facing and not by world z.
        racer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.False(racer.EdgeOf().TryRespondToForwardMove(Ahead));
    }

    [Fact]
    public void AHitStartsACoolDown()
    {
        var racer = Facing(2f);
        var edge = racer.EdgeOf();
        Assert.True(edge.TryRespondToForwardMove(Ahead));
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        // A step is 0.02 s, so 18 steps are 0.36 s and still inside the cool-down; three more make
        // 0.42 s and it is over. The racer stays in place because its motor is off.
        scene.Steps(18);
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        scene.Steps(3);
        Assert.True(edge.TryRespondToForwardMove(Ahead));
    }

    [Fact]
    public void ChecksAreOffWhenTheRaceIsDecidedOrTheRacerIsNotRunning()
    {
        var racer = Facing(2f);
        var edge = racer.EdgeOf();
        // Each switch is put back before the next one is tried, so a refusal has one cause. The
        // final hit proves that the face was in reach throughout and that refused calls start no
        // cool-down.
        edge.SetRaceCompleted(true);
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        edge.SetRaceCompleted(false);
        edge.RespondWhileGrounded = false;
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        edge.RespondWhileGrounded = true;
        racer.MotorOf().ForceIdleAndStop();
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        racer.MotorOf().BeginRun();
        edge.ResponseEnabled = false;
        Assert.False(edge.TryRespondToForwardMove(Ahead));
        edge.ResponseEnabled = true;
        Assert.True(edge.TryRespondToForwardMove(Ahead));
    }

    [Fact]
    public void AFinishedPlayerIsNeverBumpedByRaisedFaces()
    {
        scene.Ground("Ground", 0f, -30f, 3f);
        scene.Ground("Platform", 1f, 3f, 30f);
        var racer = scene.Racer(Vector3.Zero, isPlayer: true);
        scene.Settle();
        racer.EdgeOf().SetRaceCompleted(true);
        racer.MotorOf().BeginRun();
        scene.Steps(60);
        Assert.False(racer.MotorOf().IsKnockedBack);
        // The platform's top at 1 lies below the racer's head at 1.6, so without the bump the
        // racer is lifted onto it and runs on.
        Assert.Equal(1f, racer.Position().Y, 3);
    }

    /// <summary>
    /// Radius is 0.4 times the larger scale across the axis, less 0.01. The end centres lie half
    /// the scaled height minus that radius from the middle: 0.8 - 0.39 = 0.41 gives 1.21 and 0.39.
    /// In the last row the radius 1.19 exceeds the half height 0.8, so the distance stops at 0 and
    /// both ends meet in the centre.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Y, 1f, 1f, 1f, 0.39f, 0f, 1.21f, 0f, 0f, 0.39f, 0f)]
    [InlineData(CapsuleDirection.Y, 2f, 1f, 1f, 0.79f, 0f, 0.81f, 0f, 0f, 0.79f, 0f)]
    [InlineData(CapsuleDirection.Z, 1f, 1f, 2f, 0.39f, 0f, 0.8f, 1.21f, 0f, 0.8f, -1.21f)]
    [InlineData(CapsuleDirection.X, 2f, 1f, 1f, 0.39f, 1.21f, 0.8f, 0f, -1.21f, 0.8f, 0f)]
    [InlineData(CapsuleDirection.X, 1f, 3f, 1f, 1.19f, 0f, 0.8f, 0f, 0f, 0.8f, 0f)]
    public void TheSweptCapsuleIsSlightlyThinnerThanTheCollider(CapsuleDirection direction, float sx, float sy, float sz,
        float radius, float x1, float y1, float z1, float x2, float y2, float z2)
    {
        var go = scene.World.CreateObject("capsule");
        go.Transform.LocalScale = new Vector3(sx, sy, sz);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        capsule.Direction = direction;
        // Dividing by sy cancels the object's scale and keeps the world centre at y = 0.8 in each
        // row.
        capsule.Center = new Vector3(0f, 0.8f / sy, 0f);
        PlatformEdgeResponse.WorldCapsule(capsule, out var p1, out var p2, out float r);
        Assert.Equal(radius, r, 4);
        Assert.Equal(new Vector3(x1, y1, z1), Round(p1));
        Assert.Equal(new Vector3(x2, y2, z2), Round(p2));
    }

    /// <summary>
    /// Trims float noise to three decimals so that whole vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
