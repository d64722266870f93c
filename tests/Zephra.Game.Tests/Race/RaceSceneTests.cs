/*
 * Plays the composed gameplay scene without a display on a small course with one lane per racer.
 * Register sets the screen size, registers five level templates and loads the scene; the course is
 * built when a level is instantiated. Tests tap to start, step frames until a condition holds, and
 * look up racers through the spawn events. They cover the flow to the next level, camera framing,
 * levels without an AI and per-frame allocation.
 */
using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Race;

/// <summary>The built "Gameplay" scene on a small two-lane course, played headless from the menu to the next level.</summary>
[Collection(AllocationCollection.Name)]
public class RaceSceneTests
{
    private readonly RaceFixture f = new();
    /// <summary>
    /// Collects the root of each course as it is built, in order, which shows which levels were
    /// really instantiated.
    /// </summary>
    private readonly List<Transform> levels = new();
    /// <summary>
    /// Assigned by Register, so a test must call that before reading it.
    /// </summary>
    private LevelProgression progression = null!;
    /// <summary>
    /// Read while a course is being built, so a test that changes it must do so before Register.
    /// </summary>
    private float aiFinishZ = 150f;

    private void Register(int levelNumber = 2)
    {
        f.World.Input.SetScreenSize(540, 960);
        // The game cycles through the templates Level_1 … Level_5 that it finds, so all five are there.
        for (int n = 1; n <= 5; n++) f.RegisterLevel(n, root => BuildCourse(root));
        progression = RaceFixture.Progression(levelNumber);
        f.LoadRaceScene(f.SceneAssets(levelNumber, progression));
    }

    private void BuildCourse(Transform root)
    {
        levels.Add(root);
        f.Ground("PlayerGround", 0f, -10f, 400f, x: -2f, parent: root);
        f.Point(LevelStartMarkers.PlayerStartName, new Vector3(-2f, 0f, 3f), root);
        f.FinishLine(100f, x: -2f, parent: root);
        f.Point("PlayerCheckpoint", new Vector3(-2f, 0f, 20f), root);
        var track = f.Point("AiTrack", Vector3.Zero, root);
        // The AI's ground and finish line hang under this object, so switching off the track
        // removes both with it.
        track.GameObject.AddComponent<AiTrack>();
        f.Ground("AiGround", 0f, -10f, 400f, x: 2f, parent: track);
        f.Point(LevelStartMarkers.AiStartName, new Vector3(2f, 0f, 3f), root);
        f.FinishLine(aiFinishZ, x: 2f, parent: track, name: "AiFinishLine").GameObject.Tag = "Untagged";
        f.Point("AiCheckpoint", new Vector3(2f, 0f, 20f), root);
    }

    /// <summary>
    /// Looked up on each use, so after a level change it returns the new player. Keep a local copy
    /// to refer to the old one.
    /// </summary>
    private RacerContext Player => f.PlayerSpawned.Current!.GameObject.GetComponent<RacerContext>()!;

    private RacerContext Ai => f.AiSpawned.Current!.GameObject.GetComponent<RacerContext>()!;

    private void TapToPlay()
    {
        // The press and the release each need a frame of their own to be seen as a tap.
        f.World.Input.SetPointer(true, new Vector2(270f, 500f));
        f.Frames(1);
        f.World.Input.SetPointer(false, new Vector2(270f, 500f));
        f.Frames(1);
    }

    [Fact]
    public void ARaceGoesFromTheMenuThroughTheWinToTheNextLevel()
    {
        Register();
        var scene = f.World.FindObjectOfType<RaceManager>()!;
        Assert.NotNull(f.AiSpawned.Current);
        Assert.Equal(3f, Player.Transform.Position.Z, 3);
        Assert.True(f.World.Find("MainMenu")!.ActiveSelf);

        TapToPlay();
        Assert.True(Player.Motor().HasStarted);
        Assert.True(Ai.Motor().HasStarted);
        // The player never flies here; the AI stays at the start so that this race is the player's.
        Ai.Motor().Stop();
        Assert.True(f.Host.RunUntil(() => scene.RaceDecided, 3000));
        Assert.True(Player.Finish().IsAutoFlying);
        var cameras = f.World.FindObjectOfType<RacerCameraBinder>()!.Cameras;
        // After the win the second camera follows the player and the first is switched off.
        Assert.Same(Player.Transform, cameras[1]!.Follow);
        Assert.False(cameras[0]!.GameObject.ActiveSelf);
        Assert.True(cameras[1]!.GameObject.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => f.World.Find("LevelComplete") != null, 1500));
        var next = f.World.Find("ContinueButton")!.GetComponent<Zephra.Platform.UI.Button>()!;
        // Saved before the click, since Player will point to the next level's racer afterwards.
        var firstPlayer = Player;
        next.OnClick.Invoke();
        Assert.True(f.Host.RunUntil(() => firstPlayer.IsDestroyed, 200));
        f.Frames(1);

        Assert.Equal(3, progression.CurrentLevel);
        Assert.True(firstPlayer.IsDestroyed);
        Assert.NotSame(firstPlayer, Player);
        Assert.False(Player.Motor().HasStarted);
        // Only two of the five registered templates were built, one for each level played.
        Assert.Equal(["Level_2", "Level_3"], levels.Select(l => l.GameObject.Name));
    }

    [Fact]
    public void TheFollowCameraFramesThePlayerLowOnAPortraitScreenWithTheAiLaneInView()
    {
        Register();
        // Gives the camera time to settle before its framing is measured.
        f.Frames(30);
        var camera = f.World.Render.MainCamera!;
        var player = Player.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var ai = Ai.Transform.Position + new Vector3(0f, 0.8f, 0f);

        // Viewport coordinates run from 0 to 1 across the screen, and 540 / 960 = 0.5625 is its
        // portrait aspect. Both points are raised 0.8 above the racers' positions.
        var p = camera.WorldToViewportPoint(player, 540f / 960f);
        var a = camera.WorldToViewportPoint(ai, 540f / 960f);

        Assert.InRange(p.Y, 0.12f, 0.36f);
        Assert.InRange(p.X, 0.15f, 0.6f);
        Assert.InRange(a.X, 0.4f, 0.95f);
        Assert.True(camera.Transform.Position.Y > player.Y + 2f);
        Assert.True(camera.Transform.Position.Z < player.Z - 4f);
        Assert.True(camera.Transform.Forward.Z > 0.85f);
    }

    [Fact]
    public void TheWinCameraSwingsToTheRacersSide()
    {
        // The AI's line moves to 300 while the player's stays at 100, so the player wins without
        // the AI being stopped.
        aiFinishZ = 300f;
        Register();
        TapToPlay();
        var race = f.World.FindObjectOfType<RaceManager>()!;
        Assert.True(f.Host.RunUntil(() => race.RaceDecided, 3000));
        f.Frames(100);

        var camera = f.World.Render.MainCamera!.Transform;
        var player = Player.Transform.Position;
        Assert.True(camera.Position.X > player.X + 4f);
        Assert.True(camera.Position.Y > player.Y + 2f);
        // The camera stands on the positive X side, so a negative forward X means that it looks
        // back towards the player.
        Assert.True(camera.Forward.X < -0.4f);
        Assert.True(camera.Forward.Z > 0.3f);
    }

    [Fact]
    public void OnALevelWithoutTheAiItsTrackAndIconAreOff()
    {
        Register(5);

        Assert.True(f.AiSpawned.HasRaised);
        // A level without an AI still raises the event, with null, so listeners can tell "no AI"
        // from "not announced yet".
        Assert.Null(f.AiSpawned.Current);
        // Inactive objects are included because the track is expected to be switched off, and a
        // normal search would skip it.
        Assert.False(levels[0].GameObject.GetComponentInChildren<AiTrack>(includeInactive: true)!.GameObject.ActiveSelf);
        var hud = f.World.FindObjectOfType<Zephra.UI.GameplayUI>(includeInactive: true)!;
        Assert.False(hud.AiIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARunningRaceAllocatesNothingPerFrame()
    {
        Register();
        TapToPlay();
        // Warm-up frames, so that one-time allocations at the start of the run are not counted.
        f.Frames(100);

        long before = AllocationMeter.Start();
        f.Frames(300);
        long allocated = AllocationMeter.Since(before);

        // Together with the AI's distance, this shows that the measured frames belonged to a
        // moving race and not to an idle scene.
        Assert.True(f.World.FindObjectOfType<Zephra.UI.UiManager>()!.RaceRunning);
        Assert.True(Ai.Transform.Position.Z > 30f);
        Assert.Equal(0, allocated);
    }
}
