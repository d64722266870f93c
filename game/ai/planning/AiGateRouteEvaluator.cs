using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.World;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// Picks the nearest airborne gate ahead and decides how to pass it: through a wing gate's opening,
/// below or above a solid gate, or not at all yet while the top is out of reach.
/// </summary>
public sealed class AiGateRouteEvaluator : AiRouteEvaluator, IAiGateRouteEvaluator
{
    private float racerHeight = 1f;
    private float routeExitDistance = 1f;

    /// <summary>Height of the racer's body, kept free below or above a solid gate.</summary>
    public float RacerHeight { get => racerHeight; set => racerHeight = MathF.Max(0f, value); }

    /// <summary>Distance past the gate's far side at which the route ends.</summary>
    public float RouteExitDistance { get => routeExitDistance; set => routeExitDistance = MathF.Max(0f, value); }

    /// <summary>The collider a detected gate is planned against: its marker's route collider when it has a marker.</summary>
    public static Collider? ResolveGateCollider(Collider? detected)
    {
        if (detected == null) return null;
        var marker = detected.GameObject.GetComponentInParent<AiGateMarker>();
        return marker != null ? marker.RouteCollider : detected;
    }

    /// <summary>Among the gates not yet passed, the one that starts nearest along Z (the earliest among equals).</summary>
    public static Collider? FindNearestGate(in AiPerceptionSnapshot perception, float currentZ) =>
        FindNearest(perception, AiFeatureType.AirborneGate, ResolveGateCollider, currentZ);

    public bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiGateRouteAssessment assessment)
    {
        assessment = default;
        var gate = FindNearestGate(perception, currentPosition.Z);
        if (gate == null) return false;
        var b = gate.Bounds;
        float bottom = b.Min.Y;
        float top = b.Max.Y;
        float approach = MathF.Max(0f, b.Min.Z - currentPosition.Z);
        float clearAfterZ = b.Max.Z + routeExitDistance;
        float inset = EffectiveSettings.GateClearance;

        if (gate.IsTrigger && top - inset > bottom + inset)
        {
            bool reachable = CanReach(approach, bottom + inset);
            assessment = new AiGateRouteAssessment(gate, reachable ? AiGateRouteType.ThroughOpening : AiGateRouteType.Below,
                bottom + inset, top - inset, clearAfterZ, reachable);
            return true;
        }

        float limit = bottom - clearance - racerHeight;
        if (currentPosition.Y <= limit)
        {
            assessment = new AiGateRouteAssessment(gate, AiGateRouteType.Below, currentPosition.Y, limit, clearAfterZ, true);
            return true;
        }

        bool over = CanReach(approach, top + clearance);
        assessment = over
            ? new AiGateRouteAssessment(gate, AiGateRouteType.Above, top + clearance, top + clearance + racerHeight, clearAfterZ, true)
            : new AiGateRouteAssessment(gate, AiGateRouteType.DelayAscent, currentPosition.Y, currentPosition.Y, clearAfterZ, false);
        return true;
    }

    public bool GetFlightIntent(in AiGateRouteAssessment assessment, float currentHeight) => FliesOnRoute(assessment, currentHeight);

    /// <summary>The gate rule: never on a below, delayed or blocked route; otherwise while under the band's lower edge.</summary>
    public static bool FliesOnRoute(in AiGateRouteAssessment assessment, float currentHeight) =>
        assessment.RouteType is not (AiGateRouteType.Below or AiGateRouteType.DelayAscent or AiGateRouteType.Blocked)
        && currentHeight < assessment.TargetMinY;

    public bool BlocksFlightPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, in AiFlightPlan plan)
    {
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.FeatureType != AiFeatureType.AirborneGate) continue;
            var gate = ResolveGateCollider(entry.Collider);
            if (gate == null || gate.IsTrigger) continue;
            var b = gate.Bounds;
            if (b.Max.Y >= currentPosition.Y && b.Max.Z >= currentPosition.Z && b.Min.Y <= plan.RequiredHeight && b.Min.Z <= plan.SafeLandingZ) return true;
        }
        return false;
    }
}
