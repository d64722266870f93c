/*
 * Checks the automatic flight after the finish line, from Begin through the landing to completion
 * or Cancel. RunningPlayer spawns a player, subscribes to its flight events and starts the run,
 * and the tests compare the heard list with the expected sequence. The ground's name decides the
 * landing: on a stair the racer celebrates with effects and a blink, on other ground it only
 * completes. With the fuel removed the racer lands on its first step, which lets most landing
 * tests skip the climb.
 */
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.EndSection;

public class FinishFlightTests
{
    private const string ConfettiName = "Test Confetti";
    private const string FireworkName = "Test Firework";

    private readonly EndSectionFixture f = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// A template built from code: each instantiation creates an empty object with the given name,
    /// which Instances can then count.
    /// </summary>
    private static IObjectTemplate Effect(string name) => new CodeTemplate(name, (world, parent) => world.CreateObject(name, parent));

    /// <summary>
    /// Looks at root objects only and leaves out destroyed and inactive ones, so an effect counts
    /// as gone whether it was destroyed or switched off.
    /// </summary>
    private List<GameObject> Instances(string name) => f.World.RootObjects.Where(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy).ToList();

    /// <summary>A running player at the point, listening to all four flight events.</summary>
    private RacerContext RunningPlayer(Vector3 at, bool fuel = true)
    {
        var player = f.Player(at);
        var finish = player.Finish();
        finish.OnAutoFlyStarted += () => heard.Add("started");
        finish.OnAutoFlyEnded += () => heard.Add("ended");
        finish.OnLandingCelebration += () => heard.Add("celebration");
        finish.OnAutoFlyComplete += () => heard.Add("complete");
        finish.LandingConfettiPrefab = Effect(ConfettiName);
        finish.LandingFireworkPrefab = Effect(FireworkName);
        f.Frames(1);
        player.Motor().BeginRun();
        // Takes far more wings than the player is expected to hold, which leaves the stack empty.
        if (!fuel) player.Wings().RemoveWings(100f);
        return player;
    }

    [Fact]
    public void TheFlightClimbsOnItsFuelAndCompletesOnlyOnceTheFuelIsGoneAndTheRacerStands()
    {
        f.Race.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer(Vector3.Zero);
        var finish = player.Finish();
        var motor = player.Motor();

        finish.Begin();
        // The second call must do nothing: "started" appears only once in the list at the end.
        finish.Begin();
        f.Frames(1);
        Assert.True(finish.IsAutoFlying);
        Assert.Equal(BodyConstraints.FreezeRotation, player.GetComponent<KinematicBody>()!.Constraints);
        // The flight slows forward and vertical speed and turns the forward boost off; the landing
        // has to restore 1, 1 and true, as checked further down.
        Assert.Equal((0.78f, 0.5f, false), (motor.ForwardSpeedMultiplier, motor.VerticalSpeedMultiplier, motor.UseFlightForwardBoost));
        Assert.True(motor.WantsToFly);

        float highest = 0f;
        Assert.True(f.Race.Host.RunUntil(() =>
        {
            // The condition runs repeatedly while the simulation advances, so it also tracks the
            // highest point of the climb.
            highest = MathF.Max(highest, player.Transform.Position.Y);
            return finish.HasLanded;
        }, 500));

        Assert.True(highest > 1f);
        Assert.False(motor.HasFuel);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.Equal((1f, 1f, true), (motor.ForwardSpeedMultiplier, motor.VerticalSpeedMultiplier, motor.UseFlightForwardBoost));
        // A landing leaves control switched off, unlike Cancel, which leaves it on.
        Assert.False(motor.ControlEnabled);
        // "Lane" is not a stair name, so no stair is recorded and no celebration is heard.
        Assert.Null(finish.LandedStair);
        Assert.Equal(["started", "ended"], heard);
    }

    [Fact]
    public void WithAnEmptyStackTheRacerNeverClimbsAndCompletesOnItsFirstGroundedStep()
    {
        f.Race.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer(Vector3.Zero, fuel: false);

        player.Finish().Begin();
        f.Frames(1);

        // One frame is enough: without fuel the racer is still on the ground, and a grounded step
        // with no fuel left ends the flight.
        Assert.True(player.Finish().HasLanded);
        Assert.False(player.Motor().IsFlying);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void ALandingOnAStairCelebratesAndTheResultsFollowTwoSecondsLater()
    {
        var stair = f.Stair("Finish Point 4", 0f, -5f, 20f, EndSectionFixture.AllMarkers);
        var player = RunningPlayer(Vector3.Zero, fuel: false);
        var animator = player.GameObject.AddComponent<Animator>();
        // This value supplies the 7 in the progression log line checked below.
        player.Finish().CurrentLevel = new Int { Value = 7 };
        using var log = Log.Capture();

        player.Finish().Begin();
        f.Frames(1);

        Assert.Same(stair, player.Finish().LandedStair);
        Assert.Equal(["started", "ended", "celebration"], heard);
        Assert.True(log.Contains("Progression_2=Complete_Level_7"));
        Assert.True(animator.IsTriggerSet(PlayerFinishFlightController.DanceTrigger));
        Assert.False(animator.GetBool("HasStopped"));

        var confetti = Instances(ConfettiName);
        var fireworks = Instances(FireworkName);
        // Compares positions in order, so the effects must spawn at their markers in the order of
        // the marker list.
        Assert.Equal(PlayerFinishFlightController.ConfettiMarkers.Select(m => stair.Transform.Find(m)!.Position), confetti.Select(c => c.Transform.Position));
        Assert.Equal(PlayerFinishFlightController.FireworkMarkers.Select(m => stair.Transform.Find(m)!.Position), fireworks.Select(c => c.Transform.Position));
        // The firework's local Z axis must point straight up: rotated into the world, its Y part
        // is 1.
        Assert.All(fireworks, w => Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitZ, w.Transform.Rotation).Y, 3));

        var renderer = stair.GetComponent<MeshRenderer>()!;
        // The blink shows in the effective colour, which differs from the material's own colour
        // until the blink ends.
        Assert.NotEqual(renderer.SharedMaterial!.Color, renderer.EffectiveColor);

        // The waits of 1.9 and 0.2 seconds bracket the two-second delay: nothing new may be heard
        // after the first, and "complete" must follow by the end of the second.
        f.Frames((int)(1.9f / RaceFixture.Step));
        Assert.Equal(["started", "ended", "celebration"], heard);
        Assert.Equal(renderer.SharedMaterial!.Color, renderer.EffectiveColor);
        f.Frames((int)(0.2f / RaceFixture.Step));
        Assert.Equal(["started", "ended", "celebration", "complete"], heard);

        // About 5.3 seconds after the landing both kinds of effect must be gone.
        f.Frames((int)(3.2f / RaceFixture.Step));
        Assert.Empty(Instances(ConfettiName));
        Assert.Empty(Instances(FireworkName));
    }

    [Fact]
    public void ALandingOffTheStairsStillCompletesButCelebratesNothing()
    {
        f.Race.Ground("LevelEndPlatform", 0f, -5f, 20f);
        var player = RunningPlayer(Vector3.Zero, fuel: false);
        player.Finish().CurrentLevel = new Int { Value = 3 };
        using var log = Log.Capture();

        player.Finish().Begin();
        f.Frames(1);
        // 2.1 seconds is just past the delay, so completion arrives here as it does on a stair,
        // only without a celebration.
        f.Frames((int)(2.1f / RaceFixture.Step));

        Assert.Equal(["started", "ended", "complete"], heard);
        Assert.Null(player.Finish().LandedStair);
        Assert.Empty(Instances(ConfettiName));
        Assert.False(player.GetComponent<LandingSurfaceBlink>()!.IsBlinking);
        // The progression line is logged for this landing too, so it does not depend on reaching a
        // stair.
        Assert.True(log.Contains("Progression_2=Complete_Level_3"));
    }

    [Fact]
    public void AMissingMarkerIsReportedAndSkippedWhileTheOthersGetTheirEffects()
    {
        // Point2 and Point4 are left out on purpose.
        f.Stair("Finish Point 2", 0f, -5f, 20f, "Point1", "Point3", "Point5", "Point6");
        var player = RunningPlayer(Vector3.Zero, fuel: false);
        using var log = Log.Capture();

        player.Finish().Begin();
        f.Frames(1);

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // The warnings come in the order the markers are looked up, which puts Point4 before
        // Point2.
        Assert.Equal(
            ["Finish Point 2 is missing landing effect marker 'Point4'.", "Finish Point 2 is missing landing effect marker 'Point2'."],
            warnings);
        // The four markers that exist still get one effect each, three confetti and one firework.
        Assert.Equal(3, Instances(ConfettiName).Count);
        Assert.Single(Instances(FireworkName));
        Assert.Equal(["started", "ended", "celebration"], heard);
    }

    /// <summary>
    /// The match ignores case and looks only at the start of the name: "FINISH POINTS" passes with
    /// its extra letter, while "Big Finish Point" fails because the words come later.
    /// </summary>
    [Theory]
    [InlineData("Finish Point 3", true)]
    [InlineData("finish point", true)]
    [InlineData("FINISH POINTS", true)]
    [InlineData("Big Finish Point", false)]
    [InlineData("LevelEndPlatform", false)]
    public void AStairIsASurfaceWhoseNameStartsWithFinishPoint(string name, bool isStair)
    {
        var surface = f.Race.Ground(name, 0f, 0f, 1f);
        Assert.Equal(isStair, PlayerFinishFlightController.IsLandingStair(surface));
    }

    [Fact]
    public void CancelEndsOnlyARunningFlightAndLeavesTheMotorToTheCaller()
    {
        f.Race.Ground("Lane", 0f, -10f, 400f);
        var player = RunningPlayer(Vector3.Zero);
        var finish = player.Finish();
        // No flight has begun yet, so this call must not raise "ended".
        finish.Cancel();
        Assert.Empty(heard);

        finish.Begin();
        f.Frames(3);
        finish.Cancel();

        Assert.Equal(["started", "ended"], heard);
        Assert.False(finish.IsAutoFlying);
        Assert.False(player.Motor().WantsToFly);
        Assert.Equal((1f, 1f, true), (player.Motor().ForwardSpeedMultiplier, player.Motor().VerticalSpeedMultiplier, player.Motor().UseFlightForwardBoost));
        // Control stays on after a cancel, so the caller decides what the motor does next.
        Assert.True(player.Motor().ControlEnabled);
        // Long enough for a leftover flight to land; neither a celebration nor a completion may
        // follow a cancelled one.
        f.Frames(200);
        Assert.Equal(["started", "ended"], heard);
    }

    [Fact]
    public void CancelAfterTheLandingChangesNothing()
    {
        f.Stair("Finish Point 1", 0f, -5f, 20f, EndSectionFixture.AllMarkers);
        var player = RunningPlayer(Vector3.Zero, fuel: false);
        player.Finish().Begin();
        f.Frames(1);

        // Falls between the landing and the results: "ended" must not be raised twice, and the
        // pending completion must still arrive.
        player.Finish().Cancel();
        f.Frames((int)(2.1f / RaceFixture.Step));

        Assert.Equal(["started", "ended", "celebration", "complete"], heard);
    }
}
