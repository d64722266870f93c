/*
 * Tells what a flight plan crosses; an all-zero plan reads as ObstacleChain.
 */
namespace Zephra.AiSystem.Planning;

public enum AiFlightPlanType
{
    ObstacleChain = 0,
    ElevatedPlatform = 1,
}
