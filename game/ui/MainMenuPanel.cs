using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Builds the main menu: the game's title, the level number and a pulsing "TAP TO PLAY" over a full-screen tap button.</summary>
public sealed class MainMenuPanel
{
    private MainMenuPanel(MainMenuUI menu, Button tapButton, GameObject prompt)
    {
        Menu = menu;
        TapButton = tapButton;
        Prompt = prompt;
    }

    public MainMenuUI Menu { get; }

    /// <summary>The full-screen button whose click starts the race.</summary>
    public Button TapButton { get; }

    /// <summary>The pulsing prompt, hidden when the race starts.</summary>
    public GameObject Prompt { get; }

    public GameObject Root => Menu.GameObject;

    public static MainMenuPanel Build(World world, Transform canvas, LevelProgression? progression = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "MainMenu");

        // The tap button lies below the decorations, which let taps through, so a tap anywhere starts the race.
        var tapImage = UiFactory.CreateImage(root.Transform, "TapToPlayButton", Color.Clear);
        tapImage.RectTransform.Stretch();
        var tapButton = tapImage.GameObject.AddComponent<Button>();
        tapButton.PressScale = 1f;
        tapButton.NormalColor = Color.White;
        tapButton.PressedColor = Color.White;
        tapButton.HighlightedColor = Color.White;

        UiTheme.Decoration(root.Transform, "TitleBand", new Color(0.06f, 0.1f, 0.3f, 0.35f), 80f, UiTheme.Anchor(0.5f, 0.8f), new Vector2(940f, 380f), Vector2.Zero);
        UiTheme.Label(root.Transform, "Title", "ZEPHRA", UiTheme.TitleSize, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.82f), new Vector2(900f, 220f), Vector2.Zero);
        UiTheme.Label(root.Transform, "Tagline", "RACE THE SKY", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.82f), new Vector2(800f, 80f), new Vector2(0f, -140f));

        var levelBadge = UiTheme.Decoration(root.Transform, "LevelBadge", UiTheme.Calm, 56f, UiTheme.Anchor(0.5f, 0.66f), new Vector2(420f, 120f), Vector2.Zero);
        levelBadge.BorderWidth = 6f;
        levelBadge.BorderColor = new Color(1f, 1f, 1f, 0.8f);
        var levelText = UiTheme.Label(levelBadge.Transform, "LevelText", "LEVEL 1", UiTheme.LabelSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(380f, 100f), Vector2.Zero);

        var prompt = UiFactory.CreateRect(root.Transform, "TapToPlay");
        prompt.Place(UiTheme.Anchor(0.5f, 0.14f), new Vector2(760f, 170f), Vector2.Zero);
        var pill = UiTheme.Decoration(prompt.Transform, "Pill", new Color(0.05f, 0.08f, 0.2f, 0.7f), 85f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(760f, 170f), Vector2.Zero);
        pill.BorderWidth = 6f;
        pill.BorderColor = new Color(1f, 1f, 1f, 0.7f);
        UiTheme.Label(prompt.Transform, "Label", "TAP TO PLAY", 88f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(700f, 130f), Vector2.Zero);
        UiTheme.Label(root.Transform, "Hint", "HOLD TO FLY", UiTheme.SmallSize, new Color(1f, 1f, 1f, 0.9f), UiTheme.Anchor(0.5f, 0.14f), new Vector2(700f, 80f), new Vector2(0f, -135f));

        var menu = root.GameObject.AddComponent<MainMenuUI>();
        menu.LevelProgression = progression;
        menu.LevelText = levelText;
        menu.TapToPlay = prompt;
        return new MainMenuPanel(menu, tapButton, prompt.GameObject);
    }
}
