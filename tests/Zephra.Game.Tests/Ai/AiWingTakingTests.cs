/*
 * Runs a racer over short courses and compares what it does with and without its flight tactics.
 * Each test lays the ground and pieces first, because Runner settles the racer on that ground
 * before it adds wings and starts the run. The host is then stepped until the racer passes a given
 * z, while router events or a check inside the stop condition record wings, hits, pads and height.
 * Tests that compare two runs build a fresh instance for each, so no scene or fuel is shared.
 */
using System.Numerics;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.World;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai;

/// <summary>
/// The AI goes for the wings on its own lane: it climbs to a row in the air that its run would pass
/// under, sinks onto wings once the hazard it flew over is behind it, hops a backward pad late instead
/// of flying from where it saw it, and sees a fire vent that is not burning.
/// </summary>
public class AiWingTakingTests
{
    private readonly AiScene scene = new(1, AiRacerSetup.CreatePerceptionSettings());

    private RacerContext Runner(bool tactics, float extraWings = 5f)
    {
        var ai = scene.Ai(Vector3.Zero, guardCourse: true);
        scene.Settle();
        // Clearing Tactics on the decision component gives the baseline; the racer is otherwise
        // set up the same way.
        if (!tactics) ai.DecisionOf().Tactics = null;
        ai.WingsOf().AddWings(extraWings);
        ai.MotorOf().BeginRun();
        return ai;
    }

    private void WingRow(float z, float centreY, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Boxes one unit long every 1.2 leave gaps of 0.2, and as triggers they are collected
            // without stopping the racer.
            var box = scene.Box($"Wing {i}", new Vector3(0f, centreY, z + i * 1.2f), Vector3.One, GameLayers.Pickup, trigger: true);
            box.GameObject.AddComponent<WingPickup>();
        }
    }

    private static void CountWings(RacerContext ai, List<string> into) => ai.RouterOf().OnWingCollected += w => into.Add(w.Name);

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void ARowOfWingsJustAboveTheHeadIsClimbedToAndTaken(bool tactics, int expected)
    {
        scene.Ground("Ground", 0f, -5f, 80f);
        // The wings reach from 2.8 to 3.8, above a racer that stays on the ground, so the run
        // without tactics takes none. The last one is centred at z = 26.
        WingRow(20f, 3.3f, 6);
        var ai = Runner(tactics);
        var taken = new List<string>();
        CountWings(ai, taken);

        // Stopping at 45 leaves about 19 units after the row for the descent, which the grounded
        // check below relies on.
        Assert.True(scene.Host.RunUntil(() => ai.Position().Z > 45f, 600));

        Assert.Equal(expected, taken.Count);
        Assert.True(ai.MotorOf().IsGrounded, "it comes back down once the row is behind it");
        Assert.Equal(0f, ai.Position().Y, 3);
        if (tactics) Assert.True(ai.GetComponent<AiFlightTactics>()!.WingSteers >= 1);
    }

    [Fact]
    public void AWingRowTooHighToReachIsLeftAlone()
    {
        scene.Ground("Ground", 0f, -5f, 80f);
        WingRow(20f, 7f, 4);
        var ai = Runner(tactics: true);
        float highest = 0f;

        Assert.True(scene.Host.RunUntil(() =>
        {
            // The stop condition is evaluated throughout the run, so it also serves to record the
            // peak height; checking only at the end would miss a short hop.
            highest = MathF.Max(highest, ai.Position().Y);
            return ai.Position().Z > 40f;
        }, 600));

        Assert.Equal(0f, highest, 3);
    }

    [Fact]
    public void PastACrateItSinksOntoTheWingsBehindItInsteadOfFlyingOverThem()
    {
        int withSinking = WingsAfterCrate(tactics: true, out var tactic);
        int without = WingsAfterCrate(tactics: false, out _);

        // Only the comparison is asserted, not a fixed count, so changes to motor values can shift
        // both numbers without breaking the test.
        Assert.True(withSinking > without, $"took {withSinking} wings sinking, {without} flying on");
        Assert.True(tactic);
    }

    private static int WingsAfterCrate(bool tactics, out bool sank)
    {
        var test = new AiWingTakingTests();
        test.scene.Ground("Ground", 0f, -5f, 80f);
        test.scene.Obstacle("Crate", 20f, 20.8f, 1.4f).GameObject.AddComponent<ObstacleInteraction>();
        // The first wing spans z = 21.1 to 22.1, just 0.3 behind the crate's end at 20.8, and the
        // row stays below 1.1. A racer flying on at crate height passes over it.
        test.WingRow(21.6f, 0.6f, 4);
        var ai = test.Runner(tactics, extraWings: 10f);
        var taken = new List<string>();
        CountWings(ai, taken);
        bool sinking = false;
        var hits = new List<string>();
        ai.RouterOf().OnObstacleHit += o => hits.Add(o.Name);

        Assert.True(test.scene.Host.RunUntil(() =>
        {
            // The flag is latched because LastTactic can have moved on by the end of the run.
            // Without a tactics component the comparison is false.
            sinking |= ai.GetComponent<AiFlightTactics>()?.LastTactic == AiFlightTacticKind.SinkToWing;
            return ai.Position().Z > 40f;
        }, 600));

        // Holds for both runs, so extra wings cannot be won by clipping the crate.
        Assert.Empty(hits);
        sank = sinking;
        return taken.Count;
    }

    [Fact]
    public void ABackwardPadIsHoppedLateForLessFuelAndStillMissed()
    {
        var (burntLate, padsLate) = HopPad(tactics: true);
        var (burntEarly, padsEarly) = HopPad(tactics: false);

        Assert.Equal(0, padsLate);
        Assert.Equal(0, padsEarly);
        // The late hop has to save more than one whole wing, so a tiny difference in burn does not
        // pass.
        Assert.True(burntLate < burntEarly - 1f, $"late hop burnt {burntLate}, the early one {burntEarly}");
    }

    private static (float Burnt, int Pads) HopPad(bool tactics)
    {
        var test = new AiWingTakingTests();
        test.scene.Ground("Ground", 0f, -5f, 80f);
        test.scene.Pad("Slow Pad", 25f, 28f, -3f);
        var ai = test.Runner(tactics, extraWings: 10f);
        // The course has no wings to pick up, so the drop from this value is purely fuel burnt.
        float fuel = ai.WingsOf().CurrentWings;
        int pads = 0;
        ai.RouterOf().OnSpeedPadTriggered += (_, _) => pads++;

        Assert.True(test.scene.Host.RunUntil(() => ai.Position().Z > 40f, 600));
        return (fuel - ai.WingsOf().CurrentWings, pads);
    }

    [Fact]
    public void AFireVentThatIsNotBurningIsStillSeenAsAnObstacle()
    {
        scene.Ground("Ground", 0f, -5f, 80f);
        var marker = scene.World.CreateObject("Fire Marker");
        marker.Transform.Position = new Vector3(0f, 0f, 20f);
        var fire = scene.Box("Fire", new Vector3(0f, 1.25f, 20f), new Vector3(2f, 2.5f, 1f), GameLayers.Obstacle, trigger: true, parent: marker.Transform);
        fire.GameObject.Tag = "Obstacle";
        var hazard = fire.GameObject.AddComponent<TimedFireHazard>();
        hazard.HazardCollider = fire;
        // A delay this long keeps the fire from burning during the run.
        hazard.FireDelay = 100f;
        marker.AddComponent<AiObstacleMarker>();
        var ai = Runner(tactics: true, extraWings: 10f);
        scene.Steps(2);

        var vent = marker.GetComponent<AiObstacleMarker>()!.Vent;
        Assert.NotNull(vent);
        Assert.True(vent!.IsTrigger);
        // The fire's own collider is off while it is idle, so the marker's Vent has to carry the
        // full size and the obstacle type for the racer to see anything.
        Assert.False(fire.Enabled);
        Assert.Equal(AiFeatureType.Obstacle, AiObstacleSensor.Classify(vent));
        Assert.Equal(new Vector3(0f, 1.25f, 20f), vent.Bounds.Center);
        Assert.Equal(new Vector3(2f, 2.5f, 1f), vent.Bounds.Size);

        float highest = 0f;
        Assert.True(scene.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, ai.Position().Y);
            return ai.Position().Z > 30f;
        }, 600));
        // The vent's top is at 1.25 + 1.25 = 2.5 and a grounded racer is at 0, so this proves that
        // it flew over and did not run through.
        Assert.True(highest > 2.5f, $"flew only to {highest} over a vent 2.5 tall");
        Assert.False(ai.MotorOf().IsKnockedBack);
    }
}
