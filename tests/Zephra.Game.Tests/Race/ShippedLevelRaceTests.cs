/*
 * Plays whole races headless on the level files under the repository's content folder and checks
 * how each one is decided. A test loads a level through Load, starts it with the scene's
 * GameStartController, then runs frames until the race is decided. Racers are read from the
 * fixture's two spawn channels, so they can be looked up only once the scene has loaded and both
 * have been announced.
 */
using Zephra.App.Composition;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.UI;

namespace Zephra.Game.Tests.Race;

/// <summary>The game scene on the shipped level files, with the real course pieces and the AI.</summary>
public class ShippedLevelRaceTests
{
    private readonly RaceFixture f = new();

    private RaceManager Load(int level)
    {
        // Preferences, content root and registered levels have to be in place before
        // LoadRaceScene, because that call builds the scene and already runs two frames.
        TestWorlds.FreshPreferences();
        f.World.Resources.ContentRoot = RepositoryPaths.Content;
        var catalog = GameCoursePieces.CreateCatalog();
        LevelResources.Register(f.World.Resources, catalog);
        return f.LoadRaceScene(f.SceneAssets(level)).RaceManager;
    }

    private RacerContext Racer(RacerSpawnEvent channel) => channel.Current!.GameObject.GetComponent<RacerContext>()!;

    [Fact]
    public void APlayerWhoNeverFliesFallsIntoTheFirstGap()
    {
        var race = Load(2);
        Assert.Equal(-2f, Racer(f.PlayerSpawned).Transform.Position.X);
        Assert.Equal(2f, Racer(f.AiSpawned).Transform.Position.X);

        f.World.FindObjectOfType<GameStartController>()!.StartGame();
        Assert.True(f.Host.RunUntil(() => race.RaceDecided, 1500));

        // A fall decides the race without naming a racer, so the fail title is what tells it from
        // a lost race.
        Assert.Null(race.DecidedRacer);
        Assert.Equal(LevelFailUI.FellTitle, f.World.FindObjectOfType<LevelFailUI>()!.TitleText!.Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void TheAiFinishesItsLaneOnTheEasierLevels(int level)
    {
        var race = Load(level);
        f.World.FindObjectOfType<GameStartController>()!.StartGame();
        // Stopping the player's motor after the start keeps the player from falling or finishing
        // first, which leaves the decision to the AI.
        Racer(f.PlayerSpawned).Motor().Stop();

        Assert.True(f.Host.RunUntil(() => race.RaceDecided, 5000));

        Assert.Same(Racer(f.AiSpawned), race.DecidedRacer);
        Assert.Equal(LevelFailUI.LostTitle, f.World.FindObjectOfType<LevelFailUI>()!.TitleText!.Value);
    }
}
