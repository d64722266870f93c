using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Builds the HUD: the level label and the progress bar with the player's and the AI's icons.</summary>
public sealed class GameplayPanel
{
    /// <summary>Half the bar's length: the icons travel from −this to +this in bar-local X.</summary>
    public const float TrackHalfLength = 330f;

    private GameplayPanel(GameplayUI hud, GameObject aiIcon)
    {
        Hud = hud;
        AiIcon = aiIcon;
    }

    public GameplayUI Hud { get; }

    /// <summary>The AI's icon, switched off on levels without the AI.</summary>
    public GameObject AiIcon { get; }

    public GameObject Root => Hud.GameObject;

    public static GameplayPanel Build(World world, Transform canvas)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "GameplayHUD");

        var levelPill = UiTheme.Decoration(root.Transform, "LevelPill", new Color(0.05f, 0.08f, 0.2f, 0.72f), 50f, UiTheme.Anchor(0.5f, 1f), new Vector2(420f, 110f), new Vector2(0f, -150f));
        var levelText = UiTheme.Label(levelPill.Transform, "LevelText", "LEVEL 1", UiTheme.LabelSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(380f, 96f), Vector2.Zero);

        var bar = UiFactory.CreateRect(root.Transform, "ProgressBar");
        bar.Place(UiTheme.Anchor(0.5f, 1f), new Vector2(2f * TrackHalfLength + 60f, 60f), new Vector2(0f, -275f));
        var track = UiTheme.Decoration(bar.Transform, "Track", new Color(0.05f, 0.08f, 0.2f, 0.7f), 30f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(2f * TrackHalfLength + 60f, 44f), Vector2.Zero);
        track.BorderWidth = 5f;
        track.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        var fill = UiTheme.Decoration(bar.Transform, "Fill", UiTheme.PlayerColor.WithAlpha(0.9f), 18f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(2f * TrackHalfLength, 24f), Vector2.Zero);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var flag = UiFactory.CreateImage(bar.Transform, "FinishFlag", UiTheme.Gold, UiSprite.RoundedRectangle(10f));
        flag.RaycastTarget = false;
        flag.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(34f, 70f), new Vector2(TrackHalfLength + 24f, 0f));

        var aiIcon = Icon(bar.Transform, "AiIcon", UiTheme.AiColor, "AI", 14f);
        var playerIcon = Icon(bar.Transform, "PlayerIcon", UiTheme.PlayerColor, "YOU", -14f);

        var hud = root.GameObject.AddComponent<GameplayUI>();
        hud.LevelNumberText = levelText;
        hud.PlayerIcon = playerIcon;
        hud.AiIcon = aiIcon;
        hud.PlayerFill = fill;
        hud.TrackStartX = -TrackHalfLength;
        hud.TrackEndX = TrackHalfLength;
        hud.SetPlayerProgress(0f);
        hud.SetAiProgress(0f);
        return new GameplayPanel(hud, aiIcon.GameObject);
    }

    private static RectTransform Icon(Transform bar, string name, Color color, string caption, float lift)
    {
        var icon = UiFactory.CreateImage(bar, name, color, UiSprite.Circle());
        icon.RaycastTarget = false;
        icon.BorderWidth = 7f;
        icon.BorderColor = Color.White;
        icon.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(78f, 78f), new Vector2(-TrackHalfLength, lift));
        UiTheme.Label(icon.Transform, "Caption", caption, 40f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(120f, 60f), new Vector2(0f, lift < 0f ? -70f : 70f));
        return icon.RectTransform;
    }
}
