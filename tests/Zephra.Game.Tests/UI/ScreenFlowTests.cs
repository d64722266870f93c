/*
 * Runs whole races through the composed game scene and checks which screen is up after a start,
 * loss, revive, fall or win. Build registers the course, loads the scene and copies its panels and
 * racers into the fields, so it comes first in each test. Input goes in as screen taps, button
 * clicks or a racer pushed into a finish line, and Shown turns the visible panels into one string
 * to compare. Ads are answered by FakeLevelEndServices, whose Calls list also records the order of
 * events.
 */
using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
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
    private LevelProgression progression = null!;
    /// <summary>
    /// Both lines are assigned by BuildCourse while the scene loads, so they are null before Build.
    /// </summary>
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

    /// <summary>The game scene as the game builds it, on a two-lane course: level 3 races the AI, level 5 is one the AI sits out.</summary>
    private void Build(bool withAi = true)
    {
        f.World.Input.SetScreenSize(540, 960);
        int number = withAi ? 3 : 5;
        // The game cycles through the templates it finds, Level_1 up to Level_5 here.
        for (int n = 1; n <= 5; n++) f.RegisterLevel(n, BuildCourse);
        progression = RaceFixture.Progression(number);
        var scene = f.LoadRaceScene(f.SceneAssets(number, progression));
        (rm, ui, start, menu, hud, complete, fail) = (scene.RaceManager, scene.UiManager, scene.GameStart, scene.MainMenu, scene.Hud, scene.LevelComplete, scene.LevelFail);
        // The racers are read after the scene has loaded, because loading is what spawns them.
        player = f.PlayerSpawned.Current!;
        ai = f.AiSpawned.Current;
    }

    /// <summary>
    /// Two lanes lie at x -2 and 2, with starts at z 0, checkpoints at 20 and finish lines at 100;
    /// the expected positions and progress in the tests rest on these numbers. The AI's ground and
    /// finish line hang under the AiTrack object, its start and checkpoint directly under the root.
    /// </summary>
    private void BuildCourse(Transform root)
    {
        f.Ground("PlayerLane", 0f, -10f, 300f, x: -2f, parent: root);
        f.Point(LevelStartMarkers.PlayerStartName, new Vector3(-2f, 0f, 0f), root);
        playerLine = f.FinishLine(100f, x: -2f, parent: root);
        f.Point("PlayerCheckpoint", new Vector3(-2f, 0f, 20f), root);
        var track = f.Point("AiTrack", Vector3.Zero, root);
        track.GameObject.AddComponent<AiTrack>();
        f.Ground("AiLane", 0f, -10f, 300f, x: 2f, parent: track);
        f.Point(LevelStartMarkers.AiStartName, new Vector3(2f, 0f, 0f), root);
        aiLine = f.FinishLine(100f, x: 2f, parent: track, name: "AiFinish");
        // Without a tag this line cannot be found by a tag search, so it is not taken for the
        // player's finish, which the first test checks.
        aiLine.GameObject.Tag = "Untagged";
        f.Point("AiCheckpoint", new Vector3(2f, 0f, 20f), root);
    }

    /// <summary>
    /// Finger down and finger up each get a frame at the same point, so the UI sees a complete tap
    /// and not a drag.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        f.World.Input.SetPointer(true, screen);
        f.Frames(1);
        f.World.Input.SetPointer(false, screen);
        f.Frames(1);
    }

    private void TapToPlay() => Tap(new Vector2(270f, 300f));

    /// <summary>
    /// Lists the active panels in a fixed order, for example "hud running". Comparing the whole
    /// string therefore also proves that the other panels are hidden.
    /// </summary>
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

        // Pushing the AI into its line loses the race at once, without waiting for it to cover 100
        // units.
        aiLine.Enter(ai!);
        Assert.Equal("fail", Shown());
        Assert.Equal(LevelFailUI.LostTitle, fail.Screen.TitleText!.Value);

        float wingsBefore = player.Wings().CurrentWings;
        fail.Actions.Services = new FakeLevelEndServices { RewardEarned = true };
        fail.ReviveButton.OnClick.Invoke();
        Assert.Equal("hud running", Shown());
        Assert.Equal(20f, player.Transform.Position.Z, 3);
        // The revive grants 5 wings but stops at MaxWings, so the expected value is the smaller of
        // the two.
        Assert.Equal(MathF.Min(wingsBefore + 5f, player.Wings().MaxWings), player.Wings().CurrentWings, 3);
        // With the AI standing still, the player is sure to reach the line first.
        ai!.Motor().Stop();

        Assert.True(f.Host.RunUntil(() => rm.RaceDecided, 2000));
        Assert.True(player.Finish().IsAutoFlying);
        // The race is decided but the results wait: the HUD stays up, no longer running, while the
        // player flies on by itself.
        Assert.Equal("hud", Shown());

        Assert.True(f.Host.RunUntil(() => complete.Root.ActiveSelf, 1000));
        Assert.Equal("complete", Shown());
        Assert.Equal("LEVEL 3", complete.Screen.LevelText!.Value);

        // The win has already moved progression from 3 to 4 before Continue is pressed, and the
        // check after loading shows that Continue does not advance it again.
        Assert.Equal(4, progression.CurrentLevel);

        int loads = 0;
        f.World.Scenes.SceneLoaded += _ => loads++;
        complete.ContinueButton.OnClick.Invoke();
        // A second click before the load must not queue another scene.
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
        // The motor is stopped so it does not move the player from the spot chosen below. At y -20
        // the player is far under the ground at 0, and one frame is enough to count as a fall.
        player.Motor().Stop();
        player.Transform.Position = new Vector3(-2f, -20f, 10f);
        f.Frames(1);

        Assert.Equal("fail", Shown());
        Assert.Equal(LevelFailUI.FellTitle, fail.Screen.TitleText!.Value);
        fail.RetryButton.OnClick.Invoke();
        f.Frames(1);
        // The old player being destroyed shows that the scene really was reloaded, while the level
        // stays at 3.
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
        // The direct call is a third attempt, this time past the menu. Neither it nor the second
        // tap may raise the event or log the start again.
        start.StartGame();

        Assert.Equal(1, started);
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("Progression_2=Start_Level_", StringComparison.Ordinal)));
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
        // The course runs from z 0 to 100, mapped onto the track from minus to plus
        // TrackHalfLength. At z 50 the icon would be at 0, in the middle.
        float expected = -GameplayPanel.TrackHalfLength + player.Transform.Position.Z / 100f * 2f * GameplayPanel.TrackHalfLength;
        Assert.True(player.Transform.Position.Z > 5f);
        Assert.Equal(expected, icon.AnchoredPosition.X, 1);
        // Level 5 has no AI racing, so its icon must stay where it was.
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
        // The rectangle's centre is in the button's own space and has to become a world point
        // before it can be turned into pixels.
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
        // The results buttons pop in from small, so the tap waits until Continue has its full
        // size, checked below.
        f.Frames(150);
        Assert.Equal(Vector3.One, complete.ContinueButton.Transform.LocalScale);

        int loads = 0;
        f.World.Scenes.SceneLoaded += _ => loads++;
        Tap(ScreenCentre(complete.ContinueButton));
        Assert.True(complete.Screen.ContinuePressed);
        // Choosing Continue closes the doubling offer, so the reward cannot be taken a second way
        // while the scene loads.
        Assert.False(complete.DoubleRewardButton.Interactable);
        Assert.True(f.Host.RunUntil(() => loads > 0, 200));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(0f)]
    public void AnEarnedReviveAdPutsBothRacersAtTheCheckpointsWithExactlyTheReviveWings(float reviveWings)
    {
        Build();
        var ads = new FakeLevelEndServices();
        // One fake serves both the buttons and the screen, so failure, ad and reward events land
        // in a single list whose order can be checked.
        fail.Actions.Services = ads;
        fail.Screen.Services = ads;
        fail.Actions.ReviveWings = reviveWings;
        TapToPlay();
        f.Frames(20);
        aiLine.Enter(ai!);
        player.Wings().RemoveWings(player.Wings().CurrentWings);
        // Emptying the store and adding 1 gives a known base after the race has used some up: the
        // result must be 1 + 5 = 6, or exactly 1 when the revive grants 0.
        player.Wings().AddWings(1f);
        // Gives the fail panel time to pop in before its button is tapped at its place on screen.
        f.Frames(80);

        Tap(ScreenCentre(fail.ReviveButton));
        Assert.Equal("hud running", Shown());
        Assert.Equal(new Vector3(-2f, 0f, 20f), player.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 20f), ai!.Transform.Position);
        Assert.Equal(1f + reviveWings, player.Wings().CurrentWings, 4);
        // The failure is logged when the panel opens, the ad follows the tap, and the rewarded
        // event comes only after the ad is earned.
        Assert.Equal(new[] { "fail 3", "rewarded Revive", "rewarded-event Revive" }, ads.Calls);
    }

    [Fact]
    public void AClosedReviveAdLeavesTheRaceLostAndThePanelUp()
    {
        Build();
        fail.Actions.Services = new FakeLevelEndServices { RewardEarned = false };
        TapToPlay();
        aiLine.Enter(ai!);
        fail.ReviveButton.OnClick.Invoke();
        Assert.Equal("fail", Shown());
        // Closing the ad must not reopen the race: it stays decided, and the player can still
        // choose from the panel.
        Assert.True(rm.RaceDecided);
    }

    [Fact]
    public void AReviveThatFailsItsChecksStillLogsTheRewardedEventAndGivesNoWings()
    {
        Build();
        var ads = new FakeLevelEndServices();
        fail.Actions.Services = ads;
        // Without the activator the revive cannot reach the level's checkpoints, so it fails after
        // the ad has been earned. The ad event is still logged, but wings depend on the checks
        // passing.
        fail.Actions.LevelActivator = null;
        TapToPlay();
        aiLine.Enter(ai!);
        float wings = player.Wings().CurrentWings;
        using var log = Log.Capture();

        Assert.False(fail.Actions.Revive());
        Assert.True(log.Contains("Revive requires PlayerCheckpoint in LevelData."));
        Assert.Contains("rewarded-event Revive", ads.Calls);
        Assert.Equal(wings, player.Wings().CurrentWings);
        Assert.Equal("fail", Shown());
    }

    [Fact]
    public void LosingAgainAfterAReviveLogsTheFailureTwiceAndPopsThePanelInFromHidden()
    {
        Build();
        var ads = new FakeLevelEndServices();
        fail.Actions.Services = ads;
        fail.Screen.Services = ads;
        // A separate level variable fixed at 3 makes the logged text "fail 3" predictable.
        fail.Screen.CurrentLevel = new BaseArchitecture.Variables.DBInt { DefaultValue = 3 }.Activated();
        TapToPlay();
        aiLine.Enter(ai!);
        f.Frames(60);
        Assert.Equal(Vector3.One, fail.ReviveButton.Transform.LocalScale);
        fail.ReviveButton.OnClick.Invoke();

        aiLine.Enter(ai!);
        Assert.Equal("fail", Shown());
        // No frame has run since the second loss, so a button still at full size from the first
        // showing would be caught here. The pop has to restart from zero each time the panel
        // opens.
        Assert.Equal(Vector3.Zero, fail.RetryButton.Transform.LocalScale);
        Assert.Equal(2, ads.Calls.Count(c => c == "fail 3"));
        f.Frames(80);
        Assert.Equal(Vector3.One, fail.RetryButton.Transform.LocalScale);
    }
}
