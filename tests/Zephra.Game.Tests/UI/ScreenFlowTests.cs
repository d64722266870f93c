using System.Numerics;
using BaseArchitecture;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The game scene's screens driven by the race, with the real panels on a 540×960 screen.</summary>
public class ScreenFlowTests
{
    private readonly RaceFixture f = new();
    private readonly LevelProgression progression = RaceFixture.Progression(3);
    private readonly LevelActivator level;
    private FinishLineInteraction playerLine = null!;
    private FinishLineInteraction aiLine = null!;
    private RaceManager rm = null!;
    private UiManager ui = null!;
    private GameStartController start = null!;
    private MainMenuPanel menu = null!;
    private GameplayPanel hud = null!;
    private LevelCompletePanel complete = null!;
    private LevelFailPanel fail = null!;
    private RacerContext player = null!;
    private RacerContext? ai;

    public ScreenFlowTests()
    {
        f.World.Input.SetScreenSize(540, 960);
        var scene = new SceneDefinition("Gameplay", 1, _ => { });
        f.World.Scenes.Register(scene);
        f.World.LoadSceneNow(scene);
        level = f.LoadLevel(3, root =>
        {
            f.Ground("PlayerLane", 0f, -10f, 300f, x: -2f, parent: root);
            f.Ground("AiLane", 0f, -10f, 300f, x: 2f, parent: root);
            playerLine = f.FinishLine(100f, x: -2f, parent: root);
            aiLine = f.FinishLine(100f, x: 2f, parent: root, name: "AiFinish");
            aiLine.GameObject.Tag = "Untagged";
            f.Point("PlayerCheckpoint", new Vector3(-2f, 0f, 20f), root);
            f.Point("AiCheckpoint", new Vector3(2f, 0f, 20f), root);
        }, progression);
    }

    private void Build(bool withAi = true)
    {
        rm = f.RaceManager();
        player = f.Player(new Vector3(-2f, 0f, 0f));
        ai = withAi ? f.Ai(new Vector3(2f, 0f, 0f)) : null;
        f.Announce(player, ai);

        f.World.BeginBatch();
        var canvas = UiFactory.CreateCanvas(f.World, "Canvas");
        hud = GameplayPanel.Build(f.World, canvas.Transform);
        complete = LevelCompletePanel.Build(f.World, canvas.Transform, progression);
        fail = LevelFailPanel.Build(f.World, canvas.Transform, rm, level, f.PlayerSpawned);
        menu = MainMenuPanel.Build(f.World, canvas.Transform, progression);
        var flow = f.World.CreateObject("UI");
        start = flow.AddComponent<GameStartController>();
        start.TapToPlayButton = menu.TapButton;
        start.TapToPlayPrompt = menu.Prompt;
        start.PlayerSpawned = f.PlayerSpawned;
        start.AiSpawned = f.AiSpawned;
        start.CurrentLevel = new BaseArchitecture.Variables.DBInt { Key = "", DefaultValue = 3 }.Activated();
        ui = flow.AddComponent<UiManager>();
        ui.LevelProgression = progression;
        ui.GameplayUI = hud.Hud;
        ui.LevelCompleteUI = complete.Screen;
        ui.LevelFailUI = fail.Screen;
        ui.MainMenuUI = menu.Root;
        ui.GameStartController = start;
        ui.RaceManager = rm;
        ui.PlayerSpawned = f.PlayerSpawned;
        ui.AiSpawned = f.AiSpawned;
        ui.LevelActivator = level;
        f.World.EndBatch();
        f.Frames(1);
    }

    private void Tap(Vector2 screen)
    {
        f.World.Input.SetPointer(true, screen);
        f.Frames(1);
        f.World.Input.SetPointer(false, screen);
        f.Frames(1);
    }

    private void TapToPlay() => Tap(new Vector2(270f, 300f));

    private string Shown() =>
        string.Join(" ", new[] { ("menu", menu.Root), ("hud", hud.Root), ("complete", complete.Root), ("fail", fail.Root) }
            .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1)) + (ui.RaceRunning ? " running" : "");

    [Fact]
    public void TheScreensFollowStartLossReviveAndWin()
    {
        Build();
        Assert.Equal("menu", Shown());
        Assert.Same(playerLine.Transform, ui.PlayerFinishLine);

        TapToPlay();
        Assert.Equal("hud running", Shown());
        Assert.Equal("LEVEL 3", hud.Hud.LevelNumberText!.Value);
        Assert.True(player.Motor().HasStarted);

        aiLine.Enter(ai!);
        Assert.Equal("fail", Shown());
        Assert.Equal(LevelFailUI.LostTitle, fail.Screen.TitleText!.Value);

        float wingsBefore = player.Wings().CurrentWings;
        fail.Actions.Services = new FakeLevelEndServices { RewardEarned = true };
        fail.ReviveButton.OnClick.Invoke();
        Assert.Equal("hud running", Shown());
        Assert.Equal(20f, player.Transform.Position.Z, 3);
        Assert.Equal(MathF.Min(wingsBefore + 5f, player.Wings().MaxWings), player.Wings().CurrentWings, 3);
        ai!.Motor().Stop();

        Assert.True(f.Host.RunUntil(() => rm.RaceDecided, 2000));
        Assert.True(player.Finish().IsAutoFlying);
        Assert.Equal("hud", Shown());

        Assert.True(f.Host.RunUntil(() => complete.Root.ActiveSelf, 1000));
        Assert.Equal("complete", Shown());
        Assert.Equal("LEVEL 3", complete.Screen.LevelText!.Value);

        Assert.Equal(4, progression.CurrentLevel);

        int loads = 0;
        f.World.Scenes.SceneLoaded += _ => loads++;
        complete.ContinueButton.OnClick.Invoke();
        complete.ContinueButton.OnClick.Invoke();
        Assert.True(f.Host.RunUntil(() => loads > 0, 200));
        Assert.Equal(1, loads);
        Assert.Equal(4, progression.CurrentLevel);
        Assert.Equal("Gameplay", f.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AFallShowsTheFellTitleAndRetryReloadsTheScene()
    {
        Build();
        TapToPlay();
        player.Motor().Stop();
        player.Transform.Position = new Vector3(-2f, -20f, 10f);
        f.Frames(1);

        Assert.Equal("fail", Shown());
        Assert.Equal(LevelFailUI.FellTitle, fail.Screen.TitleText!.Value);
        fail.RetryButton.OnClick.Invoke();
        f.Frames(1);
        Assert.True(player.IsDestroyed);
        Assert.Equal(3, progression.CurrentLevel);
    }

    [Fact]
    public void TappingTwiceStartsTheRaceOnceWithOneLevelStartEvent()
    {
        Build();
        int started = 0;
        start.OnGameStarted += () => started++;
        using var log = Log.Capture();

        TapToPlay();
        TapToPlay();
        start.StartGame();

        Assert.Equal(1, started);
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("level_start", StringComparison.Ordinal)));
        Assert.False(menu.Prompt.ActiveSelf);
        Assert.True(ai!.Motor().HasStarted);
    }

    [Fact]
    public void TheProgressIconsFollowTheRacersAlongTheCourseClamped()
    {
        Build(withAi: false);
        TapToPlay();
        var icon = hud.Hud.PlayerIcon!;
        var aiIcon = hud.Hud.AiIcon!;
        float startX = aiIcon.AnchoredPosition.X;

        f.Frames(50);
        float expected = -GameplayPanel.TrackHalfLength + player.Transform.Position.Z / 100f * 2f * GameplayPanel.TrackHalfLength;
        Assert.True(player.Transform.Position.Z > 5f);
        Assert.Equal(expected, icon.AnchoredPosition.X, 1);
        Assert.Equal(startX, aiIcon.AnchoredPosition.X);

        hud.Hud.SetPlayerProgress(-0.5f);
        Assert.Equal(-GameplayPanel.TrackHalfLength, icon.AnchoredPosition.X);
        hud.Hud.SetPlayerProgress(3f);
        Assert.Equal(GameplayPanel.TrackHalfLength, icon.AnchoredPosition.X);
    }

    /// <summary>The centre of a button in screen pixels (top-left origin), where a finger would land.</summary>
    private static Vector2 ScreenCentre(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var centre = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        RectTransformUtility.WorldToScreenPoint(rect, centre, out var screen);
        return screen;
    }

    [Fact]
    public void TappingContinueOnTheResultsPaysOnceAndLoadsTheNextLevel()
    {
        Build();
        TapToPlay();
        ai!.Motor().Stop();
        Assert.True(f.Host.RunUntil(() => complete.Root.ActiveSelf, 3000));
        f.Frames(150);
        Assert.Equal(Vector3.One, complete.ContinueButton.Transform.LocalScale);

        int loads = 0;
        f.World.Scenes.SceneLoaded += _ => loads++;
        Tap(ScreenCentre(complete.ContinueButton));
        Assert.True(complete.Screen.ContinuePressed);
        Assert.False(complete.DoubleRewardButton.Interactable);
        Assert.True(f.Host.RunUntil(() => loads > 0, 200));
    }
}
