namespace Zephra.RacerSystem;

/// <summary>
/// The run speeds of the game's racers outside fever. The player's normal speeds are these, and the AI
/// runs at the same, so only its choices decide how well it races.
/// </summary>
public static class RacerRunSpeeds
{
    public const float Base = 10f;
    public const float Max = 16f;
}
