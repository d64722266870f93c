using System.Numerics;
using Zephra.AiSystem.World;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem.Interactions;

namespace Zephra.AiSystem.Perception;

/// <summary>
/// The AI racer's eyes: sweeps boxes along world +Z (four forward bands, a tall elevated volume and a
/// downward scan over the lookahead), sorts what they touch into course features and probes for a
/// landing surface at the lookahead point. Works in world axes only and allocates nothing.
/// </summary>
public sealed class AiObstacleSensor : Component, IAiEnvironmentSensor
{
    public const int CastBufferSize = 32;
    public const int PerceptionBufferSize = 64;
    public const string ObstacleTag = "Obstacle";

    private bool showSensorGizmo = true;
    private Color clearRayColor = new(0f, 1f, 0f, 1f);
    private Color blockedRayColor = new(1f, 0f, 0f, 1f);
    private Color middleBandColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private Color highBandColor = new(0f, 1f, 1f, 1f);
    private Color flightBandColor = new(1f, 0f, 1f, 1f);
    private float hitMarkerRadius = 0.15f;

    /// <summary>Slots of the classification cache (a power of two): a sense touches a few dozen colliders.</summary>
    private const int ClassCacheSize = 64;

    private readonly ClassEntry[] classCache = new ClassEntry[ClassCacheSize];
    private readonly RaycastHit[] castBuffer = new RaycastHit[CastBufferSize];
    private readonly AiPerceptionHit[] perceptionBuffer = new AiPerceptionHit[PerceptionBufferSize];
    private KinematicBody? rb;
    private AiPerceptionSettings? settings;

    /// <summary>Whether the debug view shows this sensor's volumes and hits.</summary>
    public bool ShowSensorGizmo { get => showSensorGizmo; set => showSensorGizmo = value; }

    public Color ClearRayColor { get => clearRayColor; set => clearRayColor = value; }
    public Color BlockedRayColor { get => blockedRayColor; set => blockedRayColor = value; }
    public Color MiddleBandColor { get => middleBandColor; set => middleBandColor = value; }
    public Color HighBandColor { get => highBandColor; set => highBandColor = value; }
    public Color FlightBandColor { get => flightBandColor; set => flightBandColor = value; }

    /// <summary>Radius of the debug marker drawn at each hit point.</summary>
    public float HitMarkerRadius { get => hitMarkerRadius; set => hitMarkerRadius = float.IsFinite(value) && value > 0.01f ? value : 0.01f; }

    public AiPerceptionSettings? Settings => settings;

    /// <summary>The racer's body whose position the casts start from.</summary>
    public KinematicBody? Body => rb;

    protected override void Awake() => rb = GetComponent<KinematicBody>();

    /// <summary>Stores the shared settings; the behaviour controller hands the same ones to every planner.</summary>
    public void Configure(AiPerceptionSettings? perceptionSettings) => settings = perceptionSettings;

    /// <summary>Where the casts start: the body's position (the object's own when it has no body).</summary>
    public Vector3 SensePosition
    {
        get
        {
            rb ??= GetComponent<KinematicBody>();
            return rb != null ? rb.Position : Transform.Position;
        }
    }

    public AiPerceptionSnapshot Sense(float distance)
    {
        var s = settings;
        if (s == null) return default;
        var p = SensePosition;
        var up = MathX.Up;
        var forward = MathX.Forward;
        int mask = s.DetectionMask;
        var half = s.CastHalfExtents;
        var root = TopOf(Transform);
        int n = 0;

        n = CastBand(p + up * s.LowHeight, half, forward, distance, mask, AiSensorBand.Low, root, n);
        n = CastBand(p + up * s.MiddleHeight, half, forward, distance, mask, AiSensorBand.Middle, root, n);
        n = CastBand(p + up * s.HighHeight, half, forward, distance, mask, AiSensorBand.High, root, n);
        n = CastBand(p + up * s.FlightCorridorHeight, half, forward, distance, mask, AiSensorBand.FlightCorridor, root, n);

        float elevatedHalf = s.ElevatedScanHeight * 0.5f;
        n = CastBand(p + up * elevatedHalf, new Vector3(half.X, elevatedHalf, half.Z), forward, distance, mask, AiSensorBand.Elevated, root, n);

        var scanCenter = p + forward * (distance * 0.5f) + up * 0.5f;
        n = CastBand(scanCenter, new Vector3(half.X, 0.05f, distance * 0.5f), -up, s.GroundFeatureScanDepth, mask, AiSensorBand.Low, root, n);

        var probeOrigin = p + forward * distance + up * s.LandingProbeHeight;
        bool landed = World.Physics.Raycast(probeOrigin, -up, out var landing, s.LandingProbeHeight + s.LandingProbeDepth, s.LandingMask, TriggerRule.Collide);
        return new AiPerceptionSnapshot(perceptionBuffer, n, landed, landed ? landing : default);
    }

    /// <summary>Senses with that lookahead and returns the nearest obstacle of the result.</summary>
    public bool TryFindObstacle(float lookahead, out RaycastHit hit) => Sense(lookahead).TryGetClosest(AiFeatureType.Obstacle, out hit);

    /// <summary>What a collider is to the AI: pads first, then gate, platform and obstacle markers, then the obstacle tag, then wing pickups.</summary>
    public static AiFeatureType Classify(Collider? collider)
    {
        if (collider == null) return AiFeatureType.Unknown;
        var go = collider.GameObject;
        var pad = go.GetComponentInParent<SpeedPad>();
        if (pad != null)
        {
            if (pad.IsBackward) return AiFeatureType.BackwardSpeedPad;
            if (pad.IsForward) return AiFeatureType.ForwardSpeedPad;
        }
        if (go.GetComponentInParent<AiGateMarker>() != null) return AiFeatureType.AirborneGate;
        if (go.GetComponentInParent<AiPlatformMarker>() != null) return AiFeatureType.Platform;
        if (go.GetComponentInParent<AiObstacleMarker>() != null) return AiFeatureType.Obstacle;
        if (go.CompareTag(ObstacleTag)) return AiFeatureType.Obstacle;
        if (go.GetComponentInParent<WingPickup>() != null) return AiFeatureType.Wing;
        return AiFeatureType.Unknown;
    }

    /// <summary>
    /// As <see cref="Classify"/>, with the markers found above the collider kept until a component is
    /// added or destroyed or an object changes parent (the pad's direction and the tag are read each time).
    /// </summary>
    internal AiFeatureType ClassifyKept(Collider collider)
    {
        var go = collider.GameObject;
        long stamp = go.World.StructureVersion;
        ref var e = ref classCache[System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(collider) & (ClassCacheSize - 1)];
        if (!ReferenceEquals(e.Collider, collider) || e.Stamp != stamp)
        {
            e.Collider = collider;
            e.Stamp = stamp;
            e.Pad = go.GetComponentInParent<SpeedPad>();
            e.Marker = go.GetComponentInParent<AiGateMarker>() != null ? AiFeatureType.AirborneGate
                : go.GetComponentInParent<AiPlatformMarker>() != null ? AiFeatureType.Platform
                : go.GetComponentInParent<AiObstacleMarker>() != null ? AiFeatureType.Obstacle
                : AiFeatureType.Unknown;
            e.Wing = go.GetComponentInParent<WingPickup>() != null;
        }
        if (e.Pad != null)
        {
            if (e.Pad.IsBackward) return AiFeatureType.BackwardSpeedPad;
            if (e.Pad.IsForward) return AiFeatureType.ForwardSpeedPad;
        }
        if (e.Marker != AiFeatureType.Unknown) return e.Marker;
        if (go.CompareTag(ObstacleTag)) return AiFeatureType.Obstacle;
        return e.Wing ? AiFeatureType.Wing : AiFeatureType.Unknown;
    }

    private struct ClassEntry
    {
        public Collider? Collider;
        public long Stamp;
        public SpeedPad? Pad;
        public AiFeatureType Marker;
        public bool Wing;
    }

    private int CastBand(Vector3 center, Vector3 halfExtents, Vector3 direction, float distance, int mask, AiSensorBand band, Transform root, int n)
    {
        if (n >= PerceptionBufferSize) return n;
        int count = World.Physics.BoxCast(center, halfExtents, Quaternion.Identity, direction, distance, castBuffer, mask, TriggerRule.Collide);
        for (int i = 0; i < count && n < PerceptionBufferSize; i++)
        {
            ref readonly var hit = ref castBuffer[i];
            var collider = hit.Collider;
            if (collider == null || TopOf(collider.Transform) == root) continue;
            var type = ClassifyKept(collider);
            if (type == AiFeatureType.Unknown || IsStored(collider, type, n)) continue;
            perceptionBuffer[n++] = new AiPerceptionHit(hit, type, band);
        }
        return n;
    }

    private bool IsStored(Collider collider, AiFeatureType type, int n)
    {
        for (int i = 0; i < n; i++)
        {
            ref readonly var entry = ref perceptionBuffer[i];
            if (entry.FeatureType == type && entry.Hit.Collider == collider) return true;
        }
        return false;
    }

    private static Transform TopOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }
}
