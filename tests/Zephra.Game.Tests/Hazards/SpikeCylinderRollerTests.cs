/*
 * Exercises a spike cylinder through its whole life: it hangs until Activate, falls under gravity
 * onto the surface below, then rolls toward minus Z while spinning, and switches its object off
 * after its distance. The tests build ground and cylinder in a HazardScene and advance the host a
 * known number of frames, so positions can be compared with hand-worked figures. Tests of the
 * rolling phase start from Landed, which has already used up the fall. xUnit creates a new
 * instance of the class per test, so no scene is shared.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Hazards;

public class SpikeCylinderRollerTests
{
    private const float Dt = 0.02f;
    private readonly HazardScene scene = new();

    /// <summary>
    /// Returns on the frame the roller first reports rolling, before it has moved along Z, so
    /// frames counted by the caller are rolling frames only. The default drop from 6 to 0.75 takes
    /// 30 frames, well inside the limit of 100.
    /// </summary>
    private SpikeCylinderRoller Landed(float restRadius = 0.75f, bool invertSpin = false)
    {
        scene.Ground();
        var roller = scene.Cylinder(new Vector3(0f, 6f, 20f), restRadius);
        roller.InvertSpin = invertSpin;
        roller.Activate();
        scene.RunUntil(() => roller.IsRolling, 100, "landing");
        return roller;
    }

    [Fact]
    public void AnIdleCylinderHangsWhereItIs()
    {
        scene.Ground();
        var roller = scene.Cylinder(new Vector3(0f, 6f, 20f));
        scene.Host.Frames(50);
        Assert.Equal(new Vector3(0f, 6f, 20f), roller.Transform.Position);
        Assert.False(roller.IsFalling || roller.IsRolling || roller.IsReleased);
    }

    [Fact]
    public void AReleasedCylinderFallsUnderItsGravityAndLandsAtItsRestRadius()
    {
        scene.Ground();
        var roller = scene.Cylinder(new Vector3(0f, 6f, 20f));
        roller.Activate();
        scene.Host.Frame();
        Assert.True(roller.IsFalling);
        // Speed changes before position: the first frame gives −0.6, and that new speed already
        // moves the cylinder 0.012 down to 5.988. Moving first would leave y at 6 and shift the
        // landing frame.
        Assert.Equal(-30f * Dt, roller.VerticalVelocity, 4);
        Assert.Equal(6f - 30f * Dt * Dt, roller.Transform.Position.Y, 4);

        // y after n frames is 6 − 30·dt²·n(n+1)/2: it reaches 0.75 on frame 30.
        scene.Host.Frames(28);
        // After 29 frames the drop is 0.012 · 435 = 5.22, so y is 0.78, just above rest. Frame 30
        // alone would reach 0.42, so landing has to snap the height to 0.75.
        Assert.True(roller.IsFalling);
        scene.Host.Frame();
        Assert.False(roller.IsFalling);
        Assert.True(roller.IsRolling);
        Assert.Equal(0f, roller.VerticalVelocity);
        Assert.Equal(new Vector3(0f, 0.75f, 20f), roller.Transform.Position);
    }

    public enum Below { Ground, Nothing, TriggerAboveGround, IgnoredLayerAboveGround, HigherPlatform }

    /// <summary>
    /// Each expected height is the surface plus the rest radius of 0.75. The two decoy boxes have
    /// their top at 3, so counting them would give 3.75; the platform at 2 gives 2.75; with nothing
    /// below, −49.25 means a fallback surface at −50.
    /// </summary>
    [Theory]
    [InlineData(Below.Ground, 0.75f)]
    [InlineData(Below.Nothing, -49.25f)]
    [InlineData(Below.TriggerAboveGround, 0.75f)]
    [InlineData(Below.IgnoredLayerAboveGround, 0.75f)]
    [InlineData(Below.HigherPlatform, 2.75f)]
    public void ItLandsOnTheHighestSolidSurfaceBelowOrTheFallbackHeight(Below below, float expectedY)
    {
        if (below != Below.Nothing) scene.Ground();
        if (below == Below.TriggerAboveGround) scene.Racers.Box("Trigger", new Vector3(0f, 2f, 20f), new Vector3(4f, 2f, 4f), GameLayers.Pickup, trigger: true);
        if (below == Below.IgnoredLayerAboveGround) scene.Racers.Box("Ignored", new Vector3(0f, 2f, 20f), new Vector3(4f, 2f, 4f), Layers.IgnoreRaycast);
        if (below == Below.HigherPlatform) scene.Racers.Ground("Step", 2f, 15f, 25f);
        var roller = scene.Cylinder(new Vector3(0f, 6f, 20f));
        roller.Activate();
        // The fall to the fallback height takes 96 frames, hence a larger limit than in Landed.
        scene.RunUntil(() => roller.IsRolling, 200, "landing");
        Assert.Equal(expectedY, roller.Transform.Position.Y, 4);
    }

    [Fact]
    public void TheGroundCheckSkipsTheCylindersOwnCollider()
    {
        scene.Ground();
        var roller = scene.Cylinder(new Vector3(0f, 6f, 20f));
        // No frame has run yet, so physics must be told the new positions before the query.
        scene.World.Physics.SyncTransforms();
        Assert.Equal(0f, roller.GroundHeightBelow(roller.Transform.Position), 4);
    }

    [Fact]
    public void ALandedCylinderRollsBackwardAlongMinusZAtItsSpeedAndSwitchesOffAfterItsDistance()
    {
        var roller = Landed();
        var start = roller.Transform.Position;
        scene.Host.Frames(100);
        var after2s = roller.Transform.Position;
        Assert.Equal(start.Z - 20f, after2s.Z, 3);
        Assert.Equal((start.X, start.Y), (after2s.X, after2s.Y));
        Assert.Equal(20f, roller.RolledSoFar, 3);

        // 80 units at 10 units/s: switched off once 8 seconds of rolling are done, never before.
        scene.Host.Frames(298);
        // 398 rolling frames of 0.2 units make 79.6, one or two steps short of 80.
        Assert.True(roller.GameObject.ActiveSelf);
        Assert.True(scene.Host.RunUntil(() => !roller.GameObject.ActiveSelf, 3));
        Assert.False(roller.IsRolling);
        // Frame steps add up in floats, so the last step may carry it a fraction of a step past 80.
        Assert.InRange(roller.RolledSoFar, 80f, 80f + 10f * Dt + 0.001f);
        Assert.Equal(start.Z - roller.RolledSoFar, roller.Transform.Position.Z, 3);
    }

    /// <summary>
    /// One frame rolls 0.2 units, and distance over radius gives the angle: 0.2 / 0.75 is about
    /// 0.267 radians. A radius of 0 is divided as 0.01, which gives 20 radians instead of an
    /// infinite angle.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, 0.2f / 0.75f)]
    [InlineData(0.75f, true, -0.2f / 0.75f)]
    [InlineData(0.5f, false, 0.2f / 0.5f)]
    [InlineData(0f, false, 0.2f / 0.01f)]
    public void ItSpinsAboutItsOwnXAxisByTheDistanceOverItsRadius(float restRadius, bool invert, float radiansPerFrame)
    {
        var roller = Landed(restRadius, invert);
        Assert.Equal(Quaternion.Identity, roller.Transform.Rotation);
        scene.Host.Frame();
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radiansPerFrame);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, roller.Transform.Rotation)) > 0.99999f, $"rotation {roller.Transform.Rotation}, expected {expected}");
        scene.Host.Frame();
        expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f * radiansPerFrame);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, roller.Transform.Rotation)) > 0.9999f, $"rotation {roller.Transform.Rotation}, expected {expected}");
    }

    [Fact]
    public void ACylinderIsReleasedAtMostOnce()
    {
        var roller = Landed();
        scene.Host.Frames(10);
        roller.Activate();
        Assert.True(roller.IsRolling);
        Assert.False(roller.IsFalling);
        scene.Host.Frames(400);
        Assert.False(roller.GameObject.ActiveSelf);

        // Neither activating the switched-off cylinder nor switching its object back on may start
        // a second run.
        roller.Activate();
        roller.GameObject.SetActive(true);
        var parked = roller.Transform.Position;
        scene.Host.Frames(20);
        Assert.False(roller.IsFalling || roller.IsRolling);
        Assert.Equal(parked, roller.Transform.Position);
    }
}
