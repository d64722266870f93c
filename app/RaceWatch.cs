using Zephra.App.Composition;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App;

/// <summary>
/// Knows whether a race is being played: from the tap on play until the result is on screen (a won
/// race's finish flight and landing included, a revive resuming it), so frame times of races can be
/// told apart from the splash, the menus and the end screens.
/// </summary>
public sealed class RaceWatch
{
    private readonly World world;

    public RaceWatch(World world)
    {
        this.world = world;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True from the race's start to its end.</summary>
    public bool Racing { get; private set; }

    /// <summary>Whether the last race that ended was won.</summary>
    public bool LastRaceWon { get; private set; }

    /// <summary>Races started since the watch was made.</summary>
    public int RacesStarted { get; private set; }

    /// <summary>Raised when a race ends, with true when the player won.</summary>
    public event Action<bool>? RaceEnded;

    private void OnSceneLoaded(SceneDefinition scene)
    {
        Racing = false;
        if (scene.Name != RaceSceneBuilder.SceneName) return;
        var start = world.FindObjectOfType<GameStartController>(includeInactive: true);
        var race = world.FindObjectOfType<RaceManager>(includeInactive: true);
        if (start == null || race == null) return;
        start.OnGameStarted += () =>
        {
            Racing = true;
            RacesStarted++;
        };
        race.OnRaceRevived += () => Racing = true;
        race.OnPlayerLost += () => End(false);
        // The finish flight belongs to the player, who spawns after the scene is built; it is there by the win.
        race.OnPlayerWon += () =>
        {
            if (race.FinishFlight == null) End(true);
            else race.FinishFlight.OnAutoFlyComplete += () => End(true);
        };
    }

    private void End(bool won)
    {
        if (!Racing) return;
        Racing = false;
        LastRaceWon = won;
        RaceEnded?.Invoke(won);
    }
}
