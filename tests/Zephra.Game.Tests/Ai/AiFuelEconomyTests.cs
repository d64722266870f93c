/*
 * Compares wing fuel before and after a run to show when the AI spends it. FlyOverWalls runs the
 * same two-wall course with height holding on or off and returns the peak height and the wings
 * burnt, so the two runs differ in that one switch. The launcher test instead expects no fuel to
 * be used at all. In both, the ground and obstacles are laid and the scene settled before fuel is
 * added and the run begins.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.Core;
using Zephra.Game.Tests.Ai.Support;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai;

/// <summary>The AI keeps its fuel for the gaps: it holds a route's height and lets a launcher do a climb.</summary>
public class AiFuelEconomyTests
{
    [Fact]
    public void AnObstacleChainIsFlownAtItsHeightNotAbove()
    {
        var (highest, burnt) = FlyOverWalls(holds: true);
        var (climbing, burntClimbing) = FlyOverWalls(holds: false);

        // The walls are 1.5 high, so the lower bound asks for 0.3 of air above them and the upper
        // one rules out a steady climb.
        Assert.InRange(highest, 1.8f, 3f);
        Assert.True(climbing > 6f, $"without holding it climbs on, to {climbing}");
        Assert.True(burnt < burntClimbing, $"held {burnt} wings, climbing {burntClimbing}");
    }

    private static (float Highest, float Burnt) FlyOverWalls(bool holds)
    {
        var scene = new AiScene(1, AiRacerSetup.CreatePerceptionSettings());
        scene.Ground("Ground", 0f, -5f, 80f);
        scene.Obstacle("Wall", 20f, 21f, 1.5f);
        scene.Obstacle("Second wall", 22f, 23f, 1.5f);
        var ai = scene.Ai(Vector3.Zero, AiScene.Certain);
        ai.DecisionOf().HoldsRouteHeight = holds;
        scene.Settle();
        ai.WingsOf().AddWings(20f);
        float fuel = ai.WingsOf().CurrentWings, highest = 0f;
        ai.MotorOf().BeginRun();

        // The condition also does the measuring: the peak is sampled at every check until the
        // racer is past z 40. Reaching the limit of 1200 first fails the test.
        Assert.True(scene.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, ai.Position().Y);
            return ai.Position().Z > 40f;
        }, 1200));

        // A racer that hit a wall or ran dry would burn fuel differently, and the comparison of
        // the two runs would mean nothing.
        Assert.False(ai.MotorOf().IsKnockedBack);
        Assert.True(ai.WingsOf().HasWings);
        return (highest, fuel - ai.WingsOf().CurrentWings);
    }

    [Fact]
    public void AnAirLauncherBeforeARaisedEdgeDoesTheClimb()
    {
        var scene = new AiScene(1, AiRacerSetup.CreatePerceptionSettings());
        scene.Ground("Low", 0f, -5f, 30f);
        scene.Ground("High", 2.2f, 30f, 60f, thickness: 3f);
        // The trigger is centred at z 26.5, 3.5 before the raised edge at z 30, so the throw comes
        // ahead of the climb.
        var launcher = scene.Box("Launcher", new Vector3(0f, 0.1f, 26.5f), new Vector3(2.4f, 0.2f, 1.5f), GameLayers.Pickup, trigger: true)
            .GameObject.AddComponent<AirLauncher>();
        launcher.UpSpeed = 14f;
        var ai = scene.Ai(Vector3.Zero, guardCourse: true);
        scene.Settle();
        ai.WingsOf().AddWings(10f);
        float fuel = ai.WingsOf().CurrentWings;
        bool knocked = false;
        // The game's run speed, at which the launcher throws the racer over the edge.
        ai.MotorOf().SetForwardSpeed(10f, 16f);
        ai.MotorOf().BeginRun();

        Assert.True(scene.Host.RunUntil(() =>
        {
            // A knockback may be over before z 40, so the flag keeps hold of any that was seen.
            knocked |= ai.MotorOf().IsKnockedBack;
            return ai.Position().Z > 40f;
        }, 1200));

        Assert.False(knocked);
        Assert.Equal(2.2f, ai.Position().Y, 3);
        // The comparison is exact: a single short push of the wings on the way up would fail it.
        Assert.Equal(fuel, ai.WingsOf().CurrentWings);
    }
}
