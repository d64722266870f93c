namespace Zephra.AiSystem.Behavior;

/// <summary>What the AI is pursuing, as the debug view shows it.</summary>
public enum AiDebugRouteKind
{
    None = 0,
    Preparing = 1,
    ObstacleChain = 2,
    ElevatedPlatform = 3,
    Gate = 4,
    SpeedPad = 5,
}
