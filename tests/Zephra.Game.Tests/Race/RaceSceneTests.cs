using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Race;

/// <summary>The built "Gameplay" scene on a small two-lane course, played headless from the menu to the next level.</summary>
[Collection(nameof(Zephra.UI.TutorialManager))]
public class RaceSceneTests
{
    private readonly RaceFixture f = new();
    private readonly CountingProgression progression = new();
    private readonly List<TestLevel> levels = new();
    private RaceAssets assets = null!;
    private int levelNumber = 2;
    private float aiFinishZ = 150f;

    private void Register()
    {
        f.World.Input.SetScreenSize(540, 960);
        assets = new RaceAssets
        {
            PlayerSpawned = f.PlayerSpawned,
            AiSpawned = f.AiSpawned,
            PlayerReachedFinish = new GameEvent(),
            OnGameplay = new GameEvent(),
            CurrentLevel = new DBInt { DefaultValue = 2 }.Activated(),
            Progression = progression,
            CreateLevel = BuildCourse,
        };
        RaceSceneBuilder.Register(f.World, assets);
        f.World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
        f.Frames(2);
    }

    private IRaceLevel BuildCourse(World world, Transform holder)
    {
        var root = world.CreateObject("Level_" + levelNumber, holder).Transform;
        f.Ground("PlayerGround", 0f, -10f, 400f, x: -2f, parent: root);
        f.Point(LevelStartMarkers.PlayerStartName, new Vector3(-2f, 0f, 3f), root);
        f.FinishLine(100f, x: -2f, parent: root);
        var track = f.Point("AiPath", Vector3.Zero, root);
        f.Ground("AiGround", 0f, -10f, 400f, x: 2f, parent: track);
        f.Point(LevelStartMarkers.AiStartName, new Vector3(2f, 0f, 3f), root);
        f.FinishLine(aiFinishZ, x: 2f, parent: track, name: "AiFinishLine").GameObject.Tag = "Untagged";
        var level = new TestLevel
        {
            CurrentLevelNumber = levelNumber,
            CurrentLevelRoot = root,
            PlayerCheckpoint = f.Point("PlayerCheckpoint", new Vector3(-2f, 0f, 20f), root),
            AiCheckpoint = f.Point("AiCheckpoint", new Vector3(2f, 0f, 20f), root),
            AiTrack = track.GameObject,
        };
        levels.Add(level);
        return level;
    }

    private RacerContext Player => f.PlayerSpawned.Current!;

    private void TapToPlay()
    {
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
        Assert.True(f.AiSpawned.Current!.Motor().HasStarted);
        Assert.True(f.Host.RunUntil(() => scene.RaceDecided, 3000));
        Assert.True(Player.Finish().IsAutoFlying);
        var cameras = f.World.FindObjectOfType<RacerCameraBinder>()!.Cameras;
        Assert.Same(Player.Transform, cameras[1]!.Follow);
        Assert.False(cameras[0]!.GameObject.ActiveSelf);
        Assert.True(cameras[1]!.GameObject.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => f.World.Find("LevelComplete") != null, 1500));
        var next = f.World.Find("NextButton")!.GetComponent<Zephra.Platform.UI.Button>()!;
        var firstPlayer = Player;
        next.OnClick.Invoke();
        f.Frames(2);

        Assert.Equal(2, progression.CurrentLevel);
        Assert.True(firstPlayer.IsDestroyed);
        Assert.NotSame(firstPlayer, Player);
        Assert.False(Player.Motor().HasStarted);
        Assert.Equal(2, levels.Count);
    }

    [Fact]
    public void TheFollowCameraFramesThePlayerLowOnAPortraitScreenWithTheAiLaneInView()
    {
        Register();
        f.Frames(30);
        var camera = f.World.Render.MainCamera!;
        var player = Player.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var ai = f.AiSpawned.Current!.Transform.Position + new Vector3(0f, 0.8f, 0f);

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
        aiFinishZ = 300f;
        Register();
        TapToPlay();
        var race = f.World.FindObjectOfType<RaceManager>()!;
        Assert.True(f.Host.RunUntil(() => race.RaceDecided, 3000));
        f.Frames(100);

        var camera = f.World.Render.MainCamera!.Transform;
        var player = Player.Transform.Position;
        Assert.True(camera.Position.X < player.X - 5f);
        Assert.True(MathF.Abs(camera.Position.Z - player.Z) < 4f);
        Assert.True(camera.Forward.X > 0.7f);
    }

    [Fact]
    public void OnALevelWithoutTheAiItsTrackAndIconAreOff()
    {
        levelNumber = 5;
        Register();

        Assert.True(f.AiSpawned.HasRaised);
        Assert.Null(f.AiSpawned.Current);
        Assert.False(levels[0].AiTrack!.ActiveSelf);
        var hud = f.World.FindObjectOfType<Zephra.UI.GameplayUI>(includeInactive: true)!;
        Assert.False(hud.AiIcon!.GameObject.ActiveSelf);
    }
}
