using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>
/// What the race flow needs from the loaded level: its template number, its root and its revive
/// points. The level loader of the game scene provides it; tests and tools may give their own.
/// </summary>
public interface IRaceLevel
{
    /// <summary>The level template number that was loaded (not the progression number); 0 until a level is loaded.</summary>
    int CurrentLevelNumber { get; }

    /// <summary>Root of the loaded level instance; none until a level is loaded.</summary>
    Transform? CurrentLevelRoot { get; }

    /// <summary>Where the player is put back on a revive; none when the level has no such point.</summary>
    Transform? PlayerCheckpoint { get; }

    /// <summary>Where the AI racer is put back on a revive; none when the level has no such point.</summary>
    Transform? AiCheckpoint { get; }

    /// <summary>The group holding the AI's own lane (its ground, finish line, pickups and obstacles); none when the level has none.</summary>
    GameObject? AiTrack { get; }
}
