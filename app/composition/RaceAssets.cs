using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;

namespace Zephra.App.Composition;

/// <summary>
/// The process-wide data assets the game scene is wired with: the spawn channels, the race events
/// and the progression, the one handle on the level number (its variable is what the analytics events send). The composition root creates them once.
/// </summary>
public sealed record RaceAssets
{
    /// <summary>Announces the spawned player; replays to late subscribers.</summary>
    public required RacerSpawnEvent PlayerSpawned { get; init; }

    /// <summary>Announces the spawned AI racer, or none on levels without one.</summary>
    public required RacerSpawnEvent AiSpawned { get; init; }

    /// <summary>The progression number: picks the level, is shown on the screens and advances after a win.</summary>
    public required LevelProgression Progression { get; init; }

    /// <summary>Raised when the player reaches the finish line.</summary>
    public GameEvent? PlayerReachedFinish { get; init; }

    /// <summary>Raised when the race starts.</summary>
    public GameEvent? OnGameplay { get; init; }

    /// <summary>Resource folder of the level templates.</summary>
    public string LevelsFolder { get; init; } = DefaultLevelsFolder;

    /// <summary>Where the game's level templates live under the content folder.</summary>
    public const string DefaultLevelsFolder = "Levels";

    /// <summary>The player's character and backpack and the selection that picks them; without it the racer keeps its plain look.</summary>
    public PlayerLookAssets? PlayerLook { get; init; }

    /// <summary>Fever, the gem balance and their channels; without them the race runs with neither.</summary>
    public FeverAssets? Fever { get; init; }

    /// <summary>Sound, music and haptics with their settings; without them the race is silent and still.</summary>
    public AudioAssets? Audio { get; init; }

    /// <summary>Whether the biome's scenery is built around the course (on unless set false; benchmarks compare both).</summary>
    public Bool? ShowScenery { get; init; }
}
