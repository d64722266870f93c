/*
 * Sorts pad routes: touching a backward pad outranks pads ahead, and only AvoidBackward and
 * EmergencyEscape require flight.
 */
namespace Zephra.AiSystem.Planning;

public enum AiSpeedPadRouteType
{
    None = 0,
    ForwardBeneficial = 1,
    AvoidBackward = 2,
    EmergencyEscape = 3,
}
