using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>How to pass the nearest airborne gate: the route, the height band to keep, and the Z at which the route ends.</summary>
public readonly record struct AiGateRouteAssessment(
    Collider? Gate,
    AiGateRouteType RouteType,
    float TargetMinY,
    float TargetMaxY,
    float ClearAfterZ,
    bool IsReachable)
{
    /// <summary>The gate asks for a route at all (not none, not blocked).</summary>
    public bool RequiresNavigation => RouteType is not (AiGateRouteType.None or AiGateRouteType.Blocked);
}
