/*
 * Checks the last stage of the AI's debug drawing: AiDebugOverlay reads the AI's debug view and
 * fills the world's DebugDraw with boxes, lines and markers. Two switches take part,
 * OverlayEnabled for collecting and DebugDraw.Enabled for drawing, and both must be on. The
 * constructor adds the overlay component to the scene, and a shared helper supplies a running AI
 * with a crate and a gate ahead.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Ai;

/// <summary>The overlay turns what the AI debug view collected into the frame's debug draw.</summary>
[Collection(AllocationCollection.Name)]
public sealed class AiDebugOverlayTests
{
    private readonly AiScene scene = new();

    public AiDebugOverlayTests()
    {
        scene.Ground("Ground", 0f, -10f, 100f);
        scene.World.CreateObject("Debug").AddComponent<AiDebugOverlay>();
    }

    /// <summary>
    /// Returns before any step has been taken since the run began, so callers can set the switches
    /// first and then step.
    /// </summary>
    private RacerSystem.RacerContext RacingAiBeforeACrateAndAGate()
    {
        scene.Obstacle("Crate", 10f, 11f, 1f);
        scene.Gate("Gate", 2f, 4.5f, 14f, 14.4f, trigger: true);
        var ai = scene.Ai(Vector3.Zero);
        scene.Settle();
        ai.MotorOf().BeginRun();
        return ai;
    }

    [Fact]
    public void EachFrameTheBandsHitsProbeAndRouteReachTheDebugDraw()
    {
        var ai = RacingAiBeforeACrateAndAGate();
        var draw = scene.World.Render.DebugDraw;
        AiDebugSwitch.Of(scene.World).OverlayEnabled = true;
        draw.Enabled = true;
        scene.Steps(2);
        scene.Steps(1);

        var view = ai.DebugOf();
        Assert.True(view.HasData);
        var boxes = draw.Boxes.ToArray();
        Assert.Equal(AiDebugView.BoxCount, boxes.Length);
        var low = view.Boxes[0];
        // A sensor volume is a box swept from start to end, drawn as one long box: centred midway,
        // with half the sweep length of 20 added to its half depth.
        Assert.Equal((low.StartCenter + low.EndCenter) / 2f, boxes[0].Center);
        Assert.Equal(low.HalfExtents.Z + 10f, boxes[0].HalfExtents.Z, 4);
        Assert.Equal(view.Boxes.ToArray().Select(b => b.Color), boxes.Select(b => b.Color));

        Assert.Equal(1 + view.RouteLineCount, draw.Lines.Length);
        Assert.Equal(view.LandingProbe.From, draw.Lines[0].From);
        Assert.True(view.RouteLineCount > 0);
        Assert.Equal(view.RouteLines.ToArray().Select(l => l.To), draw.Lines[1..].ToArray().Select(l => l.To));

        var sensor = ai.SensorOf();
        var markers = draw.Markers.ToArray();
        Assert.Equal(view.HitCount, markers.Length);
        // Requiring both types makes sure that the colour loop below compares more than one kind
        // of hit.
        var types = view.Hits.ToArray().Select(h => h.FeatureType).ToHashSet();
        Assert.Contains(AiFeatureType.Obstacle, types);
        Assert.Contains(AiFeatureType.AirborneGate, types);
        for (int i = 0; i < markers.Length; i++)
        {
            Assert.Equal(AiDebugView.ColorOf(sensor, view.Hits[i].FeatureType), markers[i].Color);
            Assert.True(markers[i].Radius >= AiDebugOverlay.MinMarkerRadius);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingIsDrawnUnlessBothTheAiCollectionAndTheDebugDrawAreOn(bool overlay, bool debugDraw)
    {
        var ai = RacingAiBeforeACrateAndAGate();
        // Collecting by hand asks for data even in the row where the overlay switch is off, so an
        // empty draw is due to the switches and not to collection never having been requested.
        ai.DebugOf().Collect();
        AiDebugSwitch.Of(scene.World).OverlayEnabled = overlay;
        scene.World.Render.DebugDraw.Enabled = debugDraw;
        scene.Steps(3);
        Assert.True(scene.World.Render.DebugDraw.IsEmpty);
    }

    [Fact]
    public void AFrameWithTheOverlayOnAllocatesNothingOnceWarm()
    {
        RacingAiBeforeACrateAndAGate();
        AiDebugSwitch.Of(scene.World).OverlayEnabled = true;
        scene.World.Render.DebugDraw.Enabled = true;
        // The first 30 steps absorb one-time allocations; the next 120 are measured. The final
        // check makes sure that drawing really took place, since an idle overlay would also
        // allocate nothing.
        scene.Steps(30);
        long before = AllocationMeter.Start();
        scene.Steps(120);
        Assert.Equal(0, AllocationMeter.Since(before));
        Assert.False(scene.World.Render.DebugDraw.IsEmpty);
    }
}
