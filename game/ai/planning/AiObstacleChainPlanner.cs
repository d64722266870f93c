using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// Groups the nearest obstacle ahead with every obstacle that follows it within the grouping gap into
/// one hazard stretch and plans a single flight over all of it; grows the plan while it is flown as
/// more obstacles come into view.
/// </summary>
public sealed class AiObstacleChainPlanner : AiRouteEvaluator, IAiTrajectoryPlanner
{
    public bool TryCreatePlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiFlightPlan plan)
    {
        plan = default;
        if (!TryFindNearestObstacle(perception, currentPosition.Z, out var nearest)) return false;
        var n = nearest.Collider!.Bounds;
        float start = n.Min.Z;
        float endZ = n.Max.Z;
        float requiredHeight = n.Max.Y + clearance;
        ExpandChain(perception, currentPosition.Z, ref endZ, ref requiredHeight, n.Max.Z + GroupingGap, clearance);
        bool reachable = CanReach(MathF.Max(0f, start - currentPosition.Z), requiredHeight);
        plan = new AiFlightPlan(nearest.Collider, start, endZ, requiredHeight, endZ + SafeLandingDistance, reachable, AiFlightPlanType.ObstacleChain);
        return true;
    }

    public bool TryExtendPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, AiFlightPlan currentPlan, out AiFlightPlan extendedPlan)
    {
        float endZ = currentPlan.HazardEndZ;
        float requiredHeight = currentPlan.RequiredHeight;
        ExpandChain(perception, currentPosition.Z, ref endZ, ref requiredHeight, currentPlan.SafeLandingZ, clearance);
        if (endZ <= currentPlan.HazardEndZ && requiredHeight <= currentPlan.RequiredHeight)
        {
            extendedPlan = currentPlan;
            return false;
        }
        extendedPlan = new AiFlightPlan(currentPlan.PrimaryObstacle, currentPlan.HazardStartZ, endZ, requiredHeight,
            endZ + SafeLandingDistance, currentPlan.IsReachable, AiFlightPlanType.ObstacleChain);
        return true;
    }

    /// <summary>Among the obstacles not yet passed, the one that starts nearest along Z (the earliest among equals).</summary>
    public static bool TryFindNearestObstacle(in AiPerceptionSnapshot perception, float currentZ, out AiPerceptionHit nearest)
    {
        nearest = default;
        bool found = false;
        float bestZ = float.PositiveInfinity;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var c = entry.Collider;
            if (entry.FeatureType != AiFeatureType.Obstacle || c == null) continue;
            var b = c.Bounds;
            if (!(b.Max.Z > currentZ)) continue;
            if (found && !(b.Min.Z < bestZ)) continue;
            nearest = entry;
            bestZ = b.Min.Z;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Pulls every obstacle that starts within the limit into the chain, moving the limit to the chain's new
    /// end plus the grouping gap as soon as the end grows, and repeats passes until one changes nothing.
    /// </summary>
    public void ExpandChain(in AiPerceptionSnapshot perception, float currentZ, ref float endZ, ref float requiredHeight, float initialLimit, float clearance)
    {
        var entries = perception.Entries;
        if (entries.Length == 0) return;
        float gap = GroupingGap;
        float limit = initialLimit;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < entries.Length; i++)
            {
                ref readonly var entry = ref entries[i];
                var c = entry.Collider;
                if (entry.FeatureType != AiFeatureType.Obstacle || c == null) continue;
                var o = c.Bounds;
                if (currentZ >= o.Max.Z || o.Min.Z > limit) continue;
                requiredHeight = MathF.Max(requiredHeight, o.Max.Y + clearance);
                if (o.Max.Z > endZ)
                {
                    endZ = o.Max.Z;
                    changed = true;
                    limit = endZ + gap;
                }
            }
        }
    }

    private float GroupingGap => EffectiveSettings.ObstacleGroupingGap;
    private float SafeLandingDistance => EffectiveSettings.SafeLandingDistance;
}
