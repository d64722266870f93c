/*
 * Turns the sensor's settings, the controller's cached perception and its active route into shapes
 * that AiDebugOverlay draws in LateUpdate. Its execution order of -90 puts it just after
 * AiFlightDecision at -100, so the state and route shown are those left by the same step's
 * decision. Collect resets the counts, then fills volumes, hits and route into arrays that are
 * reused, so a span read from here holds good only until the next collection.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Collects, each physics step while the world's <see cref="AiDebugSwitch"/> is on, what the AI racer sees and pursues
/// into fixed buffers for a debug overlay: the sensor volumes, the landing probe, a marker per hit
/// coloured by feature type, and the current route as lines. Collecting allocates nothing.
/// </summary>
[ExecutionOrder(-90)]
public sealed class AiDebugView : Component
{
    /// <summary>
    /// Must cover the indices CollectVolumes writes, 0 to 4, which follow the values of
    /// AiDebugVolume.
    /// </summary>
    public const int BoxCount = 5;
    /// <summary>
    /// A plan route needs three lines, a gate two and a pad one, so four leaves one spare.
    /// </summary>
    public const int MaxRouteLines = 4;

    public static readonly Color PlatformColor = new(0f, 1f, 1f, 1f);
    public static readonly Color GateColor = new(1f, 0f, 1f, 1f);
    public static readonly Color BackwardPadColor = new(1f, 0.5f, 0f, 1f);
    public static readonly Color WingColor = new(1f, 0.85f, 0.4f, 1f);
    public static readonly Color ProbeColor = new(1f, 1f, 1f, 1f);
    public static readonly Color PlanColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly AiDebugBox[] boxes = new AiDebugBox[BoxCount];
    private readonly AiDebugHitMarker[] hits = new AiDebugHitMarker[AiObstacleSensor.PerceptionBufferSize];
    private readonly AiDebugLine[] routeLines = new AiDebugLine[MaxRouteLines];
    private AiObstacleSensor? sensor;
    private AiBehaviorController? controller;

    private AiDebugSwitch? overlaySwitch;

    /// <summary>Whether the buffers hold a collection (the sensor has settings and shows its gizmo).</summary>
    public bool HasData { get; private set; }

    /// <summary>The physics step of the last collection.</summary>
    public long CollectedStep { get; private set; } = -1;

    /// <summary>
    /// The box array has no count of its own, so HasData is what hides boxes left from an earlier
    /// collection; Hits and RouteLines shrink through their counts instead.
    /// </summary>
    public ReadOnlySpan<AiDebugBox> Boxes => HasData ? boxes : ReadOnlySpan<AiDebugBox>.Empty;
    /// <summary>
    /// Keeps its last value when a collection ends early, as Route does, so check HasData before
    /// reading either.
    /// </summary>
    public AiDebugLine LandingProbe { get; private set; }
    public int HitCount { get; private set; }
    public ReadOnlySpan<AiDebugHitMarker> Hits => hits.AsSpan(0, HitCount);
    public int RouteLineCount { get; private set; }
    public ReadOnlySpan<AiDebugLine> RouteLines => routeLines.AsSpan(0, RouteLineCount);
    public AiDebugRoute Route { get; private set; }

    protected override void Awake()
    {
        sensor = GetComponent<AiObstacleSensor>();
        controller = GetComponent<AiBehaviorController>();
        overlaySwitch = AiDebugSwitch.Of(World);
    }

    protected override void FixedUpdate()
    {
        // While the switch is off nothing is cleared: HasData and the buffers stay as last
        // collected, and readers must check the switch or CollectedStep for freshness.
        if ((overlaySwitch ??= AiDebugSwitch.Of(World)).OverlayEnabled) Collect();
    }

    /// <summary>Refills the buffers from the sensor's settings and the controller's last sense and route.</summary>
    public void Collect()
    {
        // Looks again for components that were missing at Awake, so Collect also works when called
        // directly.
        sensor ??= GetComponent<AiObstacleSensor>();
        controller ??= GetComponent<AiBehaviorController>();
        var s = sensor?.Settings;
        // Zeroed before the early return below, so a step without data exposes no old hits or
        // lines.
        HitCount = 0;
        RouteLineCount = 0;
        HasData = sensor != null && s != null && sensor.ShowSensorGizmo;
        CollectedStep = World.Time.FixedStepCount;
        if (!HasData) return;

        // Without a cached sense the volumes are still built, because their positions and sizes
        // come from the sensor alone.
        var perception = controller != null && controller.HasCachedPerception ? controller.CachedPerception : default;
        CollectVolumes(sensor!, s!, perception);
        CollectHits(sensor!, perception);
        CollectRoute();
    }

    private void CollectVolumes(AiObstacleSensor sensor, AiPerceptionSettings s, in AiPerceptionSnapshot perception)
    {
        var p = sensor.SensePosition;
        float d = s.PlanningDistance;
        var forward = MathX.Forward * d;
        var half = s.CastHalfExtents;
        // Only the low band changes colour with what was sensed; the lookup asks for an obstacle
        // by type and passes no band.
        var low = perception.TryGetClosest(AiFeatureType.Obstacle, out _) ? sensor.BlockedRayColor : sensor.ClearRayColor;
        boxes[0] = Band(AiDebugVolume.LowBand, p + MathX.Up * s.LowHeight, forward, half, low);
        boxes[1] = Band(AiDebugVolume.MiddleBand, p + MathX.Up * s.MiddleHeight, forward, half, sensor.MiddleBandColor);
        boxes[2] = Band(AiDebugVolume.HighBand, p + MathX.Up * s.HighHeight, forward, half, sensor.HighBandColor);
        boxes[3] = Band(AiDebugVolume.FlightCorridor, p + MathX.Up * s.FlightCorridorHeight, forward, half, sensor.FlightBandColor);
        // Half the scan height serves as both centre offset and half extent, so the box starts at
        // the sense position's height: a scan height of 6 gives a centre at 3 and a span from 0 to
        // 6.
        float e = s.ElevatedScanHeight * 0.5f;
        boxes[4] = Band(AiDebugVolume.ElevatedVolume, p + MathX.Up * e, forward, new Vector3(half.X, e, half.Z), sensor.HighBandColor);
        var probeTop = p + forward + MathX.Up * s.LandingProbeHeight;
        // The length adds height and depth because the line starts above the sense position: with
        // height 3 and depth 5 it runs 8 units, from +3 to -5.
        LandingProbe = new AiDebugLine(probeTop, probeTop - MathX.Up * (s.LandingProbeHeight + s.LandingProbeDepth), ProbeColor);
    }

    private static AiDebugBox Band(AiDebugVolume volume, Vector3 start, Vector3 sweep, Vector3 half, Color color) =>
        new(volume, start, start + sweep, half, color);

    private void CollectHits(AiObstacleSensor sensor, in AiPerceptionSnapshot perception)
    {
        var entries = perception.Entries;
        // Clamped to the buffer, so surplus entries are dropped rather than written past its end.
        int n = Math.Min(entries.Length, hits.Length);
        for (int i = 0; i < n; i++)
        {
            ref readonly var entry = ref entries[i];
            hits[i] = new AiDebugHitMarker(entry.Hit.Point, sensor.HitMarkerRadius, entry.FeatureType, entry.Band, ColorOf(sensor, entry.FeatureType));
        }
        HitCount = n;
    }

    /// <summary>The marker colour of a feature type.</summary>
    public static Color ColorOf(AiObstacleSensor sensor, AiFeatureType type) => type switch
    {
        AiFeatureType.Obstacle => sensor.BlockedRayColor,
        AiFeatureType.Platform => PlatformColor,
        AiFeatureType.AirborneGate => GateColor,
        AiFeatureType.BackwardSpeedPad => BackwardPadColor,
        AiFeatureType.Wing => WingColor,
        _ => sensor.ClearRayColor,
    };

    private void CollectRoute()
    {
        var c = controller;
        if (c == null)
        {
            Route = default;
            return;
        }
        var here = Transform.Position;
        // The first match wins, so preparing hides any route already active, and a pad route comes
        // before a gate, and a gate before a plan.
        if (c.State == AiBehaviorState.PreparingFlight)
        {
            Route = new AiDebugRoute(c.State, AiDebugRouteKind.Preparing, here.Z, here.Z, here.Z, here.Y, here.Y);
        }
        else if (c.HasActiveSpeedPadRoute)
        {
            var pad = c.ActiveSpeedPadRoute;
            Route = new AiDebugRoute(c.State, AiDebugRouteKind.SpeedPad, here.Z, pad.ClearAfterZ, pad.ClearAfterZ, here.Y, here.Y);
            AddLine(here, new Vector3(here.X, here.Y, pad.ClearAfterZ), BackwardPadColor);
        }
        else if (c.HasActiveGateRoute)
        {
            var gate = c.ActiveGateRoute;
            // Falls back to the racer's own Z when the route holds no gate object.
            float start = gate.Gate != null ? gate.Gate.Bounds.Min.Z : here.Z;
            Route = new AiDebugRoute(c.State, AiDebugRouteKind.Gate, start, gate.ClearAfterZ, gate.ClearAfterZ, gate.TargetMinY, gate.TargetMaxY);
            // The two lines mark the lower and upper edge of the height window, drawn at the
            // racer's X.
            AddLine(new Vector3(here.X, gate.TargetMinY, start), new Vector3(here.X, gate.TargetMinY, gate.ClearAfterZ), GateColor);
            AddLine(new Vector3(here.X, gate.TargetMaxY, start), new Vector3(here.X, gate.TargetMaxY, gate.ClearAfterZ), GateColor);
        }
        else if (c.HasActivePlan)
        {
            var plan = c.ActivePlan;
            // Any plan type other than ElevatedPlatform is shown as an obstacle chain.
            var kind = plan.PlanType == AiFlightPlanType.ElevatedPlatform ? AiDebugRouteKind.ElevatedPlatform : AiDebugRouteKind.ObstacleChain;
            Route = new AiDebugRoute(c.State, kind, plan.HazardStartZ, plan.HazardEndZ, plan.SafeLandingZ, plan.RequiredHeight, plan.RequiredHeight);
            // For a racer at Z 10, a hazard from 20 to 26, a landing at 30 and a required height
            // of 2, the lines climb to height 2 at Z 20, stay level to 26, then run on to 30 in
            // the platform colour.
            var rise = new Vector3(here.X, plan.RequiredHeight, plan.HazardStartZ);
            var over = new Vector3(here.X, plan.RequiredHeight, plan.HazardEndZ);
            AddLine(here, rise, PlanColor);
            AddLine(rise, over, PlanColor);
            AddLine(over, new Vector3(here.X, plan.RequiredHeight, plan.SafeLandingZ), PlatformColor);
        }
        else
        {
            Route = new AiDebugRoute(c.State, AiDebugRouteKind.None, here.Z, here.Z, here.Z, here.Y, here.Y);
        }
    }

    private void AddLine(Vector3 from, Vector3 to, Color color)
    {
        // Lines beyond the buffer are silently dropped, so raise MaxRouteLines before drawing
        // longer routes.
        if (RouteLineCount < routeLines.Length) routeLines[RouteLineCount++] = new AiDebugLine(from, to, color);
    }
}
