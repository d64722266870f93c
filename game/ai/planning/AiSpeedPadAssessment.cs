using Zephra.RacerSystem.Interactions;

namespace Zephra.AiSystem.Planning;

/// <summary>What the nearest speed pad means to the AI: a helpful pad, one to fly over, or one to escape from now.</summary>
public readonly record struct AiSpeedPadAssessment(
    SpeedPad? SpeedPad,
    AiSpeedPadRouteType RouteType,
    float ClearAfterZ,
    bool IsReachable)
{
    public bool RequiresFlight => RouteType is AiSpeedPadRouteType.AvoidBackward or AiSpeedPadRouteType.EmergencyEscape;
}
