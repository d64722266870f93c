using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>Builds the fail screen: "YOU LOST" or "YOU FELL", a Revive button and a Retry button.</summary>
public sealed class LevelFailPanel
{
    private LevelFailPanel(LevelFailUI screen, LevelFailActions actions, Button reviveButton, Button retryButton)
    {
        Screen = screen;
        Actions = actions;
        ReviveButton = reviveButton;
        RetryButton = retryButton;
    }

    public LevelFailUI Screen { get; }
    public LevelFailActions Actions { get; }
    public Button ReviveButton { get; }
    public Button RetryButton { get; }
    public GameObject Root => Screen.GameObject;

    public static LevelFailPanel Build(World world, Transform canvas, RaceManager? raceManager = null, LevelActivator? level = null, RacerSpawnEvent? playerSpawned = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "LevelFail");
        UiTheme.Dim(root.Transform);

        var card = UiTheme.Decoration(root.Transform, "Card", UiTheme.Card, 70f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(880f, 900f), Vector2.Zero);
        card.BorderWidth = 10f;
        card.BorderColor = UiTheme.Warn;
        var ribbon = UiTheme.Decoration(card.Transform, "Ribbon", UiTheme.Warn, 60f, UiTheme.Anchor(0.5f, 1f), new Vector2(820f, 190f), new Vector2(0f, -20f));
        ribbon.BorderWidth = 8f;
        ribbon.BorderColor = Color.White;
        var title = UiTheme.Label(ribbon.Transform, "Title", LevelFailUI.FellTitle, 120f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(780f, 160f), Vector2.Zero);

        var revive = UiTheme.BigButton(card.Transform, "ReviveButton", "REVIVE", UiTheme.Go, UiTheme.Anchor(0.5f, 0.52f), new Vector2(600f, 190f), Vector2.Zero);
        var retry = UiTheme.BigButton(card.Transform, "RetryButton", "RETRY", UiTheme.Calm, UiTheme.Anchor(0.5f, 0.22f), new Vector2(520f, 170f), Vector2.Zero);

        var screen = root.GameObject.AddComponent<LevelFailUI>();
        screen.RaceManager = raceManager;
        screen.TitleText = title;
        var actions = root.GameObject.AddComponent<LevelFailActions>();
        actions.RaceManager = raceManager;
        actions.LevelActivator = level;
        actions.PlayerSpawned = playerSpawned;
        actions.ReviveButton = revive;
        actions.RetryButton = retry;
        return new LevelFailPanel(screen, actions, revive, retry);
    }
}
