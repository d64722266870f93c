using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>
/// The process-wide data assets the game scene is wired with (channels, variables, the progression),
/// and the hook that puts the level into the scene. The composition root creates them once.
/// </summary>
public sealed record RaceAssets
{
    /// <summary>Announces the spawned player; replays to late subscribers.</summary>
    public required RacerSpawnEvent PlayerSpawned { get; init; }

    /// <summary>Announces the spawned AI racer, or none on levels without one.</summary>
    public required RacerSpawnEvent AiSpawned { get; init; }

    /// <summary>Raised when the player reaches the finish line.</summary>
    public GameEvent? PlayerReachedFinish { get; init; }

    /// <summary>Raised when the race starts.</summary>
    public GameEvent? OnGameplay { get; init; }

    /// <summary>The persistent current level number (analytics).</summary>
    public DBInt? CurrentLevel { get; init; }

    /// <summary>The progression number shown on the screens and advanced after a win.</summary>
    public ILevelProgression? Progression { get; init; }

    /// <summary>
    /// Adds the level loader under the given object and returns what the race reads from it; it runs
    /// while the scene is built, so the loader's creation (which loads the level) runs with the scene's.
    /// Without it the scene has no level and the spawner reports its missing reference.
    /// </summary>
    public Func<World, Transform, IRaceLevel?>? CreateLevel { get; init; }
}
