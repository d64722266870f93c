/*
 * Plays a whole race in the real scene to show that the AI parts work once they are wired
 * together. Load prepares the world's resources, registers a scene builder that swaps in the AI
 * template and adds the level configurator, then loads the scene and lets it spawn its racers. The
 * test reads the difficulty the spawned AI was given, stops the player and waits for the race to
 * be decided.
 */
using Zephra.App.Composition;
using BaseArchitecture.Events;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.UI;

namespace Zephra.Game.Tests.Ai;

/// <summary>
/// The game scene with the AI racer made by <see cref="AiRacerSetup"/> in place of the stand-in rule and
/// the level configurator on the AI spawn channel, as the scene is meant to be wired.
/// </summary>
public class AiRaceSceneTests
{
    private readonly RaceFixture f = new();

    private RaceManager Load(int level)
    {
        TestWorlds.FreshPreferences();
        f.World.Resources.ContentRoot = RepositoryPaths.Content;
        var catalog = GameCoursePieces.CreateCatalog();
        // The presets and levels are registered before the scene is loaded, since building and
        // starting the scene relies on them.
        AiDifficultyPresets.Register(f.World.Resources);
        LevelResources.Register(f.World.Resources, catalog);
        var assets = f.SceneAssets(level);
        f.World.Scenes.Register(RaceSceneBuilder.SceneName, RaceSceneBuilder.BuildIndex, world =>
        {
            var scene = RaceSceneBuilder.Build(world, assets);
            // The template replaces the spawner's AI while the scene is still being built, before
            // a racer is spawned from it.
            scene.Spawner.AiPrefab = AiRacerSetup.Template(AiRacerSetup.CreatePerceptionSettings());
            var configurator = world.CreateObject("AiLevelConfigurator").AddComponent<AiLevelConfigurator>();
            configurator.LevelActivator = scene.Level;
            // This is the channel on which the AI is announced; without it the configurator would
            // not hear of the racer, which would then miss the level's difficulty.
            configurator.AiSpawned = assets.AiSpawned;
        });
        f.World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
        // The frames give the scene time to start and spawn, so the caller can read the spawned
        // racers straight away.
        f.Frames(2);
        return f.World.FindObjectOfType<RaceManager>()!;
    }

    [Theory]
    [InlineData(3, "Easy")]
    [InlineData(8, "Normal")]
    public void TheAiTakesTheLevelsDifficultyAndBeatsAPlayerWhoStops(int level, string difficulty)
    {
        var race = Load(level);
        var ai = f.AiSpawned.Current!.GameObject.GetComponent<RacerContext>()!;
        Assert.Equal(difficulty, ai.GetComponent<AiDifficultyProvider>()!.Settings!.Name);
        Assert.NotNull(ai.GetComponent<AiFlightDecision>());

        f.World.FindObjectOfType<GameStartController>()!.StartGame();
        // The stop comes after StartGame so that it acts on a player already set going. A player
        // who stands still cannot win, which leaves the AI to decide the race.
        f.PlayerSpawned.Current!.GameObject.GetComponent<RacerMotor>()!.Stop();
        Assert.True(f.Host.RunUntil(() => race.RaceDecided, 5000));

        Assert.Same(ai, race.DecidedRacer);
        // The AI's win must also reach the player's screen as a lost level.
        Assert.Equal(LevelFailUI.LostTitle, f.World.FindObjectOfType<LevelFailUI>()!.TitleText!.Value);
    }
}
