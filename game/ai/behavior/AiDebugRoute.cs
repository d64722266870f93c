
namespace Zephra.AiSystem.Behavior;

/// <summary>
/// The route being flown or prepared: its Z stretch (start, hazard end, where it is over) and its
/// height band (both edges equal for a plan's required height).
/// </summary>
public readonly record struct AiDebugRoute(
    AiBehaviorState State,
    AiDebugRouteKind Kind,
    float StartZ,
    float EndZ,
    float FinishZ,
    float MinY,
    float MaxY);
