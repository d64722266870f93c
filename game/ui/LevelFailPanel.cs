/*
 * Assembles the fail screen in code and returns handles to its parts. Build creates the visuals
 * under an inactive root, then adds the intro animator, LevelFailUI and LevelFailActions to that
 * root and fills in their references. The caller shows the screen by activating Root, which runs
 * LevelFailUI's enable step: it logs the failure, sets the title and starts the intro.
 */
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>
/// Builds the fail screen: "YOU LOST" or "YOU FELL", a Revive button (after a rewarded ad) and a
/// Retry button, popping in one after another; laid out on a 1080×1920 design fitted into any window.
/// </summary>
public sealed class LevelFailPanel
{
    private LevelFailPanel(LevelFailUI screen, LevelFailActions actions, LevelFailIntroAnimator intro, Button reviveButton, Button retryButton)
    {
        Screen = screen;
        Actions = actions;
        Intro = intro;
        ReviveButton = reviveButton;
        RetryButton = retryButton;
    }

    public LevelFailUI Screen { get; }
    public LevelFailActions Actions { get; }
    public LevelFailIntroAnimator Intro { get; }
    public Button ReviveButton { get; }
    public Button RetryButton { get; }
    public GameObject Root => Screen.GameObject;

    /// <summary>
    /// The optional arguments are passed on as they are. Without currentLevel the failure is logged
    /// as level 0, without raceManager the title reads "YOU FELL", and without raceManager, level
    /// or playerSpawned a revive cannot succeed.
    /// </summary>
    public static LevelFailPanel Build(World world, Transform canvas, RaceManager? raceManager = null, LevelActivator? level = null,
        RacerSpawnEvent? playerSpawned = null, DBInt? currentLevel = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "LevelFail");
        // Built hidden: showing the panel is what logs the failure.
        root.GameObject.SetActive(false);
        UiTheme.Dim(root.Transform);

        var content = UiFactory.CreateRect(root.Transform, "Content");
        // Shares the win panel's design size; the rect and the scaler's reference must stay equal
        // for the layout below to fit.
        content.Place(UiTheme.Anchor(0.5f, 0.5f), LevelCompletePanel.DesignSize, Vector2.Zero);
        content.GameObject.AddComponent<CanvasFitScaler>().ReferenceSize = LevelCompletePanel.DesignSize;
        var c = content.Transform;

        var ribbon = UiTheme.Decoration(c, "Title", UiTheme.Warn, 60f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(860f, 200f), new Vector2(0f, 430f));
        ribbon.BorderWidth = 8f;
        ribbon.BorderColor = Color.White;
        // Only a starting text: LevelFailUI sets it again on each showing.
        var title = UiTheme.Label(ribbon.Transform, "TitleText", LevelFailUI.FellTitle, 120f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(800f, 160f), Vector2.Zero);

        var revive = UiTheme.BigButton(c, "ReviveButton", "REVIVE", UiTheme.Go, UiTheme.Anchor(0.5f, 0.5f), new Vector2(640f, 200f), new Vector2(0f, 60f));
        var adTag = UiTheme.Decoration(revive.Transform, "AdTag", UiTheme.Warn, 24f, UiTheme.Anchor(1f, 1f), new Vector2(110f, 60f), new Vector2(-30f, -8f));
        UiTheme.Label(adTag.Transform, "AdText", "AD", 40f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(100f, 56f), Vector2.Zero);
        var retry = UiTheme.BigButton(c, "RetryButton", "RETRY", UiTheme.Calm, UiTheme.Anchor(0.5f, 0.5f), new Vector2(520f, 170f), new Vector2(0f, -220f));

        var intro = root.GameObject.AddComponent<LevelFailIntroAnimator>();
        // The ribbon is animated rather than the text, which follows as its child.
        intro.Title = ribbon.RectTransform;
        intro.ReviveButton = revive.GetComponent<RectTransform>();
        intro.RetryButton = retry.GetComponent<RectTransform>();

        var screen = root.GameObject.AddComponent<LevelFailUI>();
        // Must be set before the root is first activated, because LevelFailUI casts it in Awake.
        screen.IntroAnimationSource = intro;
        screen.CurrentLevel = currentLevel;
        screen.RaceManager = raceManager;
        screen.TitleText = title;
        var actions = root.GameObject.AddComponent<LevelFailActions>();
        actions.RaceManager = raceManager;
        actions.LevelActivator = level;
        // This event is how LevelFailActions learns the player's WingManager, which Revive
        // requires.
        actions.PlayerSpawned = playerSpawned;
        // The click subscriptions made in the constructor read these properties through lambdas,
        // so assigning the buttons afterwards still works.
        actions.ReviveButton = revive;
        actions.RetryButton = retry;
        return new LevelFailPanel(screen, actions, intro, revive, retry);
    }
}
