using Zephra.AiSystem;
using Zephra.App;
using Zephra.App.Composition;
using Zephra.App.Simulation;
using Zephra.Core;
using Zephra.UI;

namespace Zephra.EndToEnd.Tests;

/// <summary>Games open at the same time in one process keep their own stores, orders and switches.</summary>
public class GameIsolationTests
{
    [Fact]
    public void TwoGamesSideBySideNeverSeeEachOthersState()
    {
        using var a = HeadlessGame.Load(2, seed: 1);
        using var b = HeadlessGame.Load(5, seed: 1);

        // The first game's progression writes to its own store, though the second game opened after it.
        a.Assets.Progression.AdvanceLevel();
        Assert.Equal((3, 5), (a.Assets.Progression.CurrentLevel, b.Assets.Progression.CurrentLevel));
        Assert.Equal(3, a.World.Preferences.GetInt(GameAssets.CurrentLevelKey, -1));
        Assert.Equal(5, b.World.Preferences.GetInt(GameAssets.CurrentLevelKey, -1));

        AiDebugSwitch.Of(a.World).OverlayEnabled = true;
        Assert.False(AiDebugSwitch.Of(b.World).OverlayEnabled);

        LevelOrderRemoteConfig.Of(a.World).LevelOrder = [4, 4, 4];
        foreach (var game in new[] { a, b })
        {
            game.World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
            game.Host.Frame();
        }
        Assert.Equal((4, 5), (a.Scene.Level.CurrentLevelNumber, b.Scene.Level.CurrentLevelNumber));
        Assert.Empty(LevelOrderRemoteConfig.Of(b.World).LevelOrder);
    }

    [Fact]
    public async Task RacesRunAtTheSameTimeEndAsTheyDoAlone()
    {
        var alone = new RaceSimulator().Run(3, seed: 1);
        var together = await Task.WhenAll(
            Task.Run(() => new RaceSimulator().Run(3, seed: 1)),
            Task.Run(() => new RaceSimulator().Run(3, seed: 1)),
            Task.Run(() =>
            {
                // A tutorial lock held by another game on the same process must not reach these races.
                using var locked = HeadlessGame.Load(1, seed: 1);
                TutorialManager.InputLocked = true;
                return new RaceSimulator().Run(3, seed: 1);
            }));
        Assert.Equal(RaceOutcome.Won, alone.Outcome);
        Assert.All(together, r => Assert.Equal((alone.Outcome, alone.Steps, alone.RaceSeconds), (r.Outcome, r.Steps, r.RaceSeconds)));
    }
}
