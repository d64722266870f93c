/*
 * Names the ways past an airborne gate.
 */
namespace Zephra.AiSystem.Planning;

public enum AiGateRouteType
{
    None = 0,
    ThroughOpening = 1,
    /// <summary>
    /// Also chosen when a wing gate's opening is out of reach.
    /// </summary>
    Below = 2,
    Above = 3,
    DelayAscent = 4,
    Blocked = 5,
}
