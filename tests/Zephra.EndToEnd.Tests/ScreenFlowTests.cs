/*
 * Drives the race scene without a display and checks which of the menu, HUD, results and fail
 * screens is active at each stage. One test follows a win on level 1, the other a fall on level 2
 * and the revive after it.
 */
using Zephra.App.Pilot;
using Zephra.App.Simulation;

namespace Zephra.EndToEnd.Tests;

public class ScreenFlowTests
{
    [Fact]
    public void ALevelOneRaceWonByThePilotShowsTheScreensInOrder()
    {
        using var game = HeadlessGame.Load(1, seed: 1);
        var s = game.Scene;
        Assert.True(s.MainMenu.Root.ActiveInHierarchy);
        Assert.False(s.Hud.Root.ActiveInHierarchy);
        Assert.False(s.LevelComplete.Screen.GameObject.ActiveInHierarchy);
        Assert.Null(s.Spawner.Ai);

        s.Spawner.Player!.GameObject.AddComponent<ExpertPilot>();
        s.GameStart.StartGame();
        game.Host.Frame();
        Assert.False(s.MainMenu.Root.ActiveInHierarchy);
        Assert.True(s.Hud.Root.ActiveInHierarchy);

        bool won = false;
        s.RaceManager.OnPlayerWon += () => won = true;
        Assert.True(game.Host.RunUntil(() => won, 60 * 90), "the pilot did not win level 1");
        // Winning does not open the results yet: the HUD stays up until the results screen
        // replaces it, which the next wait looks for.
        Assert.True(s.Hud.Root.ActiveInHierarchy);
        Assert.False(s.LevelComplete.Screen.GameObject.ActiveInHierarchy);

        Assert.True(game.Host.RunUntil(() => s.LevelComplete.Screen.GameObject.ActiveInHierarchy, 60 * 30), "the results never opened");
        Assert.False(s.Hud.Root.ActiveInHierarchy);
        Assert.False(s.LevelFail.Screen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ARacerThatFallsSeesTheFailScreenAndCanRevive()
    {
        using var game = HeadlessGame.Load(2, seed: 1);
        var s = game.Scene;
        // A pilot that never flies makes the loss certain without steering the racer by hand.
        s.Spawner.Player!.GameObject.AddComponent<ExpertPilot>().NeverFly = true;
        s.GameStart.StartGame();
        bool lost = false;
        s.RaceManager.OnPlayerLost += () => lost = true;
        Assert.True(game.Host.RunUntil(() => lost, 60 * 60));
        // The wait ends once the loss is announced, so one more frame runs before the screens are
        // checked.
        game.Host.Frame();
        Assert.True(s.LevelFail.Screen.GameObject.ActiveInHierarchy);
        Assert.False(s.Hud.Root.ActiveInHierarchy);

        var data = s.Level.CurrentLevelData!;
        // The revive needs a checkpoint for each racer and returns whether it was accepted.
        Assert.True(s.RaceManager.TryReviveAt(data.PlayerCheckpoint, data.AiCheckpoint));
        game.Host.Frame();
        Assert.False(s.LevelFail.Screen.GameObject.ActiveInHierarchy);
        Assert.True(s.Hud.Root.ActiveInHierarchy);
    }
}
