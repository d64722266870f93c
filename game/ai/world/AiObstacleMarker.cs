using Zephra.Platform;

namespace Zephra.AiSystem.World;

/// <summary>Marks a course object (and everything under it) as an obstacle the AI should fly over.</summary>
public sealed class AiObstacleMarker : Component
{
}
