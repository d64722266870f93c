using Zephra.Platform;

namespace Zephra.Core;

/// <summary>Marks the group that holds the AI's own lane (ground, finish line, pickups, obstacles), switched off as one unit when a level has no AI.</summary>
public sealed class AiTrack : Component
{
}
