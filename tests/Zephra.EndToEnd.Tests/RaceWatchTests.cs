/*
 * Plays level 1 with the expert pilot and checks when a RaceWatch counts a race as running: not in
 * the menu, but from StartGame through the finish flight until RaceEnded reports the result.
 */
using Zephra.App;
using Zephra.App.Composition;
using Zephra.App.Pilot;
using Zephra.App.Simulation;
using Zephra.Platform;

namespace Zephra.EndToEnd.Tests;

public class RaceWatchTests
{
    /// <summary>The frames the exit line reports as the race's run from the tap on play to the landing, not the menu before it.</summary>
    [Fact]
    public void ARaceIsWatchedFromTheTapToTheEndOfTheFinishFlight()
    {
        using var game = HeadlessGame.Load(1, seed: 1, frameSeconds: 0.02f);
        var watch = new RaceWatch(game.World);
        game.World.Scenes.TryGet(RaceSceneBuilder.SceneName, out var scene);
        game.World.LoadSceneNow(scene);
        game.Host.Frames(5);
        Assert.False(watch.Racing);

        bool? won = null;
        watch.RaceEnded += w => won = w;
        PilotKind.Expert.AttachTo(game.Scene.Spawner.Player!.GameObject);
        game.Scene.GameStart.StartGame();
        Assert.True(watch.Racing);
        int frames = 0;
        while (won == null && frames < 20000)
        {
            game.Host.Frame();
            frames++;
            // The race can be decided frames before RaceEnded is raised, and Racing must hold in
            // between. Testing won again leaves out the frame in which the event has just ended
            // the race.
            if (game.Scene.RaceManager.RaceDecided && won == null) Assert.True(watch.Racing, "the finish flight is part of the race");
        }

        Assert.True(won);
        Assert.False(watch.Racing);
        Assert.True(game.Scene.RaceManager.FinishFlight!.HasLanded);
        Assert.Equal(1, watch.RacesStarted);
    }
}
