using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// A flight over a stretch of hazards or up onto a platform: where it starts and ends along Z, the
/// height to reach and hold, and where the racer may come down. The all-zero record is no plan.
/// </summary>
public readonly record struct AiFlightPlan
{
    public AiFlightPlan(Collider? primaryObstacle, float hazardStartZ, float hazardEndZ, float requiredHeight, float safeLandingZ, bool isReachable)
        : this(primaryObstacle, hazardStartZ, hazardEndZ, requiredHeight, safeLandingZ, isReachable, AiFlightPlanType.ObstacleChain)
    {
    }

    public AiFlightPlan(Collider? primaryObstacle, float hazardStartZ, float hazardEndZ, float requiredHeight, float safeLandingZ, bool isReachable, AiFlightPlanType planType)
    {
        PrimaryObstacle = primaryObstacle;
        HazardStartZ = hazardStartZ;
        HazardEndZ = hazardEndZ;
        RequiredHeight = requiredHeight;
        SafeLandingZ = safeLandingZ;
        IsReachable = isReachable;
        PlanType = planType;
    }

    /// <summary>The first obstacle of the chain, or the target platform; also the feature whose random decision is tracked.</summary>
    public Collider? PrimaryObstacle { get; }

    /// <summary>Where the hazard begins along Z.</summary>
    public float HazardStartZ { get; }

    /// <summary>Where the hazard ends along Z.</summary>
    public float HazardEndZ { get; }

    /// <summary>World height to reach and hold.</summary>
    public float RequiredHeight { get; }

    /// <summary>Z from which the plan is over and the racer may come down.</summary>
    public float SafeLandingZ { get; }

    /// <summary>The climb was judged possible when the plan was made.</summary>
    public bool IsReachable { get; }

    public AiFlightPlanType PlanType { get; }
}
