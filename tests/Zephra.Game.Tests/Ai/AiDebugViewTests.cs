/*
 * Checks the data that the AI's debug view gathers for drawing: sensor volumes, coloured hits, the
 * landing probe and the route. With the overlay switch on, a physics step fills the view; Collect
 * does the same on demand, subject to the sensor's ShowSensorGizmo flag. Both tests place features
 * ahead of a running AI and compare the view with the sensor's and the brain's own state.
 */
using System.Numerics;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem;
using Zephra.AiSystem.Perception;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform.Rendering;

namespace Zephra.Game.Tests.Ai;

/// <summary>The debug overlay's data: sensor volumes, hit markers by feature type and the route.</summary>
public class AiDebugViewTests
{
    private readonly AiScene scene = new();

    public AiDebugViewTests() => scene.Ground("Ground", 0f, -10f, 100f);

    [Fact]
    public void WhileTheOverlayIsOnEachStepCollectsWhatTheAiSeesAndPursues()
    {
        scene.Obstacle("Crate", 10f, 11f, 1f);
        scene.Gate("Gate", 2f, 4.5f, 14f, 14.4f, trigger: true);
        scene.Platform("Deck", 2f, 16f, 30f);
        scene.Pad("Slow", 12f, 13f, -2f);
        var ai = scene.Ai(Vector3.Zero);
        var view = ai.DebugOf();
        scene.Settle();
        ai.WingsOf().AddWings(20f);
        ai.MotorOf().BeginRun();

        // The off case comes first, while the view is still unfilled, so data found after the next
        // step must come from turning the switch on.
        AiDebugSwitch.Of(scene.World).OverlayEnabled = false;
        scene.Steps(1);
        Assert.False(view.HasData);
        Assert.Equal(0, view.Boxes.Length);

        AiDebugSwitch.Of(scene.World).OverlayEnabled = true;
        scene.Steps(1);

        Assert.True(view.HasData);
        // FixedStepCount has already moved on once the step is over, so the step that collected is
        // one less.
        Assert.Equal(scene.World.Time.FixedStepCount - 1, view.CollectedStep);
        var sensor = ai.SensorOf();
        var boxes = view.Boxes.ToArray();
        // The order is part of the contract: the checks below and the overlay's tests address
        // volumes by index.
        Assert.Equal([AiDebugVolume.LowBand, AiDebugVolume.MiddleBand, AiDebugVolume.HighBand, AiDebugVolume.FlightCorridor, AiDebugVolume.ElevatedVolume],
            boxes.Select(b => b.Volume));
        Assert.Equal(sensor.BlockedRayColor, boxes[0].Color);
        Assert.Equal(20f, boxes[1].EndCenter.Z - boxes[1].StartCenter.Z, 4);
        Assert.Equal(new Vector3(0.35f, 6f, 0.1f), boxes[4].HalfExtents);
        Assert.Equal(Color.White, view.LandingProbe.Color);

        // ToDictionary throws on a repeated key, so this also requires at most one hit per feature
        // type.
        var colours = view.Hits.ToArray().ToDictionary(h => h.FeatureType, h => h.Color);
        Assert.Equal(sensor.BlockedRayColor, colours[AiFeatureType.Obstacle]);
        Assert.Equal(AiDebugView.GateColor, colours[AiFeatureType.AirborneGate]);
        Assert.Equal(AiDebugView.PlatformColor, colours[AiFeatureType.Platform]);
        Assert.Equal(AiDebugView.BackwardPadColor, colours[AiFeatureType.BackwardSpeedPad]);
        Assert.All(view.Hits.ToArray(), h => Assert.Equal(sensor.HitMarkerRadius, h.Radius));

        var brain = ai.BrainOf();
        // Although crate, gate and deck are also in view, the backward pad's route is the one
        // shown, as a single line that finishes where the brain considers the pad cleared.
        Assert.True(brain.HasActiveSpeedPadRoute);
        Assert.Equal(AiDebugRouteKind.SpeedPad, view.Route.Kind);
        Assert.Equal(brain.ActiveSpeedPadRoute.ClearAfterZ, view.Route.FinishZ);
        Assert.Equal(1, view.RouteLineCount);
    }

    [Fact]
    public void APlanIsDrawnAsClimbHoldAndLandingLinesAndNothingIsCollectedWithoutTheGizmo()
    {
        scene.Obstacle("Crate", 10f, 11f, 1f);
        var ai = scene.Ai(Vector3.Zero);
        var view = ai.DebugOf();
        scene.Settle();
        ai.MotorOf().BeginRun();
        scene.Steps(1);

        view.Collect();
        Assert.Equal(AiDebugRouteKind.ObstacleChain, view.Route.Kind);
        // Derived from the crate: it spans 10 to 11, the landing point lies 2 beyond its end at
        // 13, and the height is its top 1 plus 0.3.
        Assert.Equal((10f, 11f, 13f, 1.3f), (view.Route.StartZ, view.Route.EndZ, view.Route.FinishZ, view.Route.MinY));
        var lines = view.RouteLines.ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(new Vector3(0f, 1.3f, 10f), lines[0].To);
        Assert.Equal(lines[0].To, lines[1].From);
        // The landing line ends at the plan's height, not on the ground.
        Assert.Equal(new Vector3(0f, 1.3f, 13f), lines[2].To);

        // The view was filled just above, so this shows that collecting with the gizmo off also
        // clears what was there.
        ai.SensorOf().ShowSensorGizmo = false;
        view.Collect();
        Assert.False(view.HasData);
        Assert.Equal(0, view.HitCount);
        Assert.Equal(0, view.RouteLineCount);
    }
}
