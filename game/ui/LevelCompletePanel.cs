using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Builds the win screen: "LEVEL COMPLETE", the level that was finished and a Next button.</summary>
public sealed class LevelCompletePanel
{
    private LevelCompletePanel(LevelCompleteUI screen, Button nextButton)
    {
        Screen = screen;
        NextButton = nextButton;
    }

    public LevelCompleteUI Screen { get; }
    public Button NextButton { get; }
    public GameObject Root => Screen.GameObject;

    public static LevelCompletePanel Build(World world, Transform canvas, LevelProgression? progression = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "LevelComplete");
        UiTheme.Dim(root.Transform);

        var card = UiTheme.Decoration(root.Transform, "Card", UiTheme.Card, 70f, UiTheme.Anchor(0.5f, 0.52f), new Vector2(900f, 980f), Vector2.Zero);
        card.BorderWidth = 10f;
        card.BorderColor = UiTheme.CardEdge;
        var ribbon = UiTheme.Decoration(card.Transform, "Ribbon", UiTheme.Gold, 60f, UiTheme.Anchor(0.5f, 1f), new Vector2(980f, 200f), new Vector2(0f, -20f));
        ribbon.BorderWidth = 8f;
        ribbon.BorderColor = Color.White;
        UiTheme.Label(ribbon.Transform, "Title", "LEVEL COMPLETE", UiTheme.HeadingSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(920f, 160f), Vector2.Zero);

        for (int i = -1; i <= 1; i++)
        {
            var star = UiFactory.CreateImage(card.Transform, "Star" + (i + 2), UiTheme.Gold, UiSprite.Circle());
            star.RaycastTarget = false;
            star.BorderWidth = 8f;
            star.BorderColor = new Color(0.85f, 0.55f, 0.05f);
            float size = i == 0 ? 190f : 150f;
            star.RectTransform.Place(UiTheme.Anchor(0.5f, 0.62f), new Vector2(size, size), new Vector2(i * 210f, i == 0 ? 30f : 0f));
        }

        var levelText = UiTheme.Label(card.Transform, "LevelText", "LEVEL 1", UiTheme.HeadingSize, UiTheme.Calm, UiTheme.Anchor(0.5f, 0.4f), new Vector2(800f, 140f), Vector2.Zero);
        levelText.OutlineWidth = 0f;
        levelText.ShadowOffset = Vector2.Zero;
        var next = UiTheme.BigButton(card.Transform, "NextButton", "NEXT", UiTheme.Go, UiTheme.Anchor(0.5f, 0.16f), new Vector2(560f, 180f), Vector2.Zero);

        var screen = root.GameObject.AddComponent<LevelCompleteUI>();
        screen.LevelProgression = progression;
        screen.LevelText = levelText;
        screen.ContinueButton = next;
        return new LevelCompletePanel(screen, next);
    }
}
