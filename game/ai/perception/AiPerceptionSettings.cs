using System.Numerics;
using BaseArchitecture;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Perception;

/// <summary>
/// The tuning of one AI racer's eyes and planners, shared by the sensor, the evaluators, the chain
/// planner and the behaviour controller. Lengths are world units, intervals seconds; setters keep
/// each value at or above its minimum, as the editor does.
/// </summary>
public sealed class AiPerceptionSettings : DataAsset
{
    public const string MenuEntry = "Zephra/AI Perception Settings";

    /// <summary>The construction defaults, for a planner asked before it was configured.</summary>
    internal static readonly AiPerceptionSettings Fallback = new();

    private int detectionMask = LayerMask.All;
    private int landingMask = LayerMask.All;
    private Vector3 castHalfExtents = new(0.35f, 0.2f, 0.1f);
    private float lowHeight = 0.5f;
    private float middleHeight = 1.25f;
    private float highHeight = 2.25f;
    private float flightCorridorHeight = 3.5f;
    private float elevatedScanHeight = 12f;
    private float groundFeatureScanDepth = 12f;
    private float landingProbeHeight = 4f;
    private float landingProbeDepth = 8f;
    private float planningDistance = 20f;
    private float safeLandingDistance = 2f;
    private float obstacleGroupingGap = 1.5f;
    private float obstacleClearance = 0.3f;
    private float gateClearance = 0.25f;
    private float activeSenseInterval = 0.02f;
    private float idleSenseInterval = 0.1f;

    /// <summary>Layers seen by the forward bands, the elevated volume and the ground scan.</summary>
    public int DetectionMask { get => detectionMask; set => detectionMask = value; }

    /// <summary>Layers seen by the landing probe.</summary>
    public int LandingMask { get => landingMask; set => landingMask = value; }

    /// <summary>Half size of each forward band's box; x and z also size the elevated volume and the ground scan.</summary>
    public Vector3 CastHalfExtents { get => castHalfExtents; set => castHalfExtents = value; }

    /// <summary>Height of the low band's centre above the racer's position.</summary>
    public float LowHeight { get => lowHeight; set => lowHeight = AtLeast(value, 0f); }

    public float MiddleHeight { get => middleHeight; set => middleHeight = AtLeast(value, 0f); }

    public float HighHeight { get => highHeight; set => highHeight = AtLeast(value, 0f); }

    public float FlightCorridorHeight { get => flightCorridorHeight; set => flightCorridorHeight = AtLeast(value, 0f); }

    /// <summary>Full height of the elevated volume, which stands on the racer's position.</summary>
    public float ElevatedScanHeight { get => elevatedScanHeight; set => elevatedScanHeight = AtLeast(value, 0.1f); }

    /// <summary>How far the ground scan is swept downward.</summary>
    public float GroundFeatureScanDepth { get => groundFeatureScanDepth; set => groundFeatureScanDepth = AtLeast(value, 0.1f); }

    /// <summary>Height above the racer at which the landing probe starts.</summary>
    public float LandingProbeHeight { get => landingProbeHeight; set => landingProbeHeight = AtLeast(value, 0f); }

    /// <summary>How far below the racer's height the landing probe reaches.</summary>
    public float LandingProbeDepth { get => landingProbeDepth; set => landingProbeDepth = AtLeast(value, 0.1f); }

    /// <summary>Lookahead of every sense.</summary>
    public float PlanningDistance { get => planningDistance; set => planningDistance = AtLeast(value, 0.1f); }

    /// <summary>Margin beyond a hazard before the racer may land.</summary>
    public float SafeLandingDistance { get => safeLandingDistance; set => safeLandingDistance = AtLeast(value, 0.1f); }

    /// <summary>Largest gap along Z across which obstacles are chained.</summary>
    public float ObstacleGroupingGap { get => obstacleGroupingGap; set => obstacleGroupingGap = AtLeast(value, 0f); }

    /// <summary>Height kept above obstacles and gate edges.</summary>
    public float ObstacleClearance { get => obstacleClearance; set => obstacleClearance = AtLeast(value, 0f); }

    /// <summary>Inset from the edges of a gate opening.</summary>
    public float GateClearance { get => gateClearance; set => gateClearance = AtLeast(value, 0f); }

    /// <summary>Time between senses while anything is seen or pursued.</summary>
    public float ActiveSenseInterval { get => activeSenseInterval; set => activeSenseInterval = AtLeast(value, 0.01f); }

    /// <summary>Time between senses otherwise.</summary>
    public float IdleSenseInterval { get => idleSenseInterval; set => idleSenseInterval = AtLeast(value, 0.01f); }

    /// <summary>A non-finite value would poison every cast, so it falls back to the minimum too.</summary>
    private static float AtLeast(float value, float minimum) => float.IsFinite(value) && value > minimum ? value : minimum;
}
