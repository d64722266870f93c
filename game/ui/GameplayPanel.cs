/*
 * Assembles the in-race HUD under a canvas and returns handles to its main parts. Build creates
 * the visuals first, then adds a GameplayUI and a GemFlyToUI to the same root object and hands
 * them the pieces they drive. From then on GameplayUI moves the icons, fill and labels, while this
 * class only keeps references. The bar's geometry, the icons' start and the track ends given to
 * GameplayUI all derive from TrackHalfLength, so they must change together.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>
/// Builds the HUD: the retry button, the level label, the gem counter that gems fly into, and the
/// progress bar with the player's and the AI's icons; they slide in from above when the race starts.
/// </summary>
public sealed class GameplayPanel
{
    /// <summary>Half the bar's length: the icons travel from −this to +this in bar-local X.</summary>
    public const float TrackHalfLength = 330f;

    private GameplayPanel(GameplayUI hud, GameObject aiIcon, GemFlyToUI gemFlight, Button retryButton)
    {
        Hud = hud;
        AiIcon = aiIcon;
        GemFlight = gemFlight;
        RetryButton = retryButton;
    }

    public GameplayUI Hud { get; }

    /// <summary>The AI's icon, switched off on levels without the AI.</summary>
    public GameObject AiIcon { get; }

    public GemFlyToUI GemFlight { get; }
    public Button RetryButton { get; }
    public GameObject Root => Hud.GameObject;

    public static GameplayPanel Build(World world, Transform canvas, CurrencyHandler? currency = null, RacerSpawnEvent? playerSpawned = null,
        IReadOnlyList<AudioClip?>? music = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "GameplayHUD");

        var retry = UiTheme.BigButton(root.Transform, "RetryButton", "RETRY", UiTheme.Calm, UiTheme.Anchor(0f, 1f), new Vector2(220f, 100f), new Vector2(150f, -150f));
        // The button must come with a Text child; without one this line throws.
        retry.GetComponentInChildren<Text>()!.FontSize = UiTheme.SmallSize;

        var levelPill = UiTheme.Decoration(root.Transform, "LevelPill", new Color(0.05f, 0.08f, 0.2f, 0.72f), 50f, UiTheme.Anchor(0.5f, 1f), new Vector2(380f, 110f), new Vector2(0f, -150f));
        // The caption is a starting value that stays until GameplayUI.SetLevelNumber replaces it.
        var levelText = UiTheme.Label(levelPill.Transform, "LevelText", "LEVEL 1", UiTheme.LabelSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(350f, 96f), Vector2.Zero);

        var gemPill = UiTheme.Decoration(root.Transform, "GemPill", new Color(0.05f, 0.08f, 0.2f, 0.72f), 50f, UiTheme.Anchor(1f, 1f), new Vector2(250f, 100f), new Vector2(-160f, -150f));
        var gemIcon = UiFactory.CreateImage(gemPill.Transform, "GemIcon", Color.White, LevelEndArt.Gem);
        gemIcon.RaycastTarget = false;
        gemIcon.PreserveAspect = true;
        gemIcon.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(86f, 86f), new Vector2(48f, 0f));
        var gemsText = UiTheme.Label(gemPill.Transform, "GemsText", "0", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(36f, 0f));

        var bar = UiFactory.CreateRect(root.Transform, "ProgressBar");
        // The width is 2 * 330 + 60 = 720, which leaves 30 units beyond each end of the icons'
        // travel.
        bar.Place(UiTheme.Anchor(0.5f, 1f), new Vector2(2f * TrackHalfLength + 60f, 60f), new Vector2(0f, -320f));
        var track = UiTheme.Decoration(bar.Transform, "Track", new Color(0.05f, 0.08f, 0.2f, 0.7f), 30f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(2f * TrackHalfLength + 60f, 44f), Vector2.Zero);
        track.BorderWidth = 5f;
        track.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        // The fill is 660 wide and centred, so it spans exactly the icons' range: at progress 0.25
        // both its edge and the player's icon stand at X = -165.
        var fill = UiTheme.Decoration(bar.Transform, "Fill", UiTheme.PlayerColor.WithAlpha(0.9f), 18f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(2f * TrackHalfLength, 24f), Vector2.Zero);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var flag = UiFactory.CreateImage(bar.Transform, "FinishFlag", UiTheme.Gold, UiSprite.RoundedRectangle(10f));
        flag.RaycastTarget = false;
        flag.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(34f, 70f), new Vector2(TrackHalfLength + 24f, 0f));

        // Opposite lifts keep the two icons 28 units apart vertically, so neither fully covers the
        // other at equal progress.
        var aiIcon = Icon(bar.Transform, "AiIcon", UiTheme.AiColor, "AI", 14f);
        var playerIcon = Icon(bar.Transform, "PlayerIcon", UiTheme.PlayerColor, "YOU", -14f);

        var hud = root.GameObject.AddComponent<GameplayUI>();
        hud.CurrencyHandler = currency;
        hud.LevelNumberText = levelText;
        hud.GemsText = gemsText;
        hud.PlayerIcon = playerIcon;
        hud.AiIcon = aiIcon;
        hud.PlayerFill = fill;
        // These replace the component's own defaults of -205 and 214, which do not match this bar.
        // GameplayUI maps progress linearly between them, so 0.5 gives X = 0.
        hud.TrackStartX = -TrackHalfLength;
        hud.TrackEndX = TrackHalfLength;
        hud.RetryButton = retry;
        // Assigned after every element has been placed: the setter drops the stored slide targets,
        // and the next capture takes the current positions as the resting places.
        hud.SlideElements = new List<RectTransform> { retry.GetComponent<RectTransform>()!, levelPill.RectTransform, gemPill.RectTransform, bar };
        // Without music the one unset entry keeps whatever plays.
        hud.GameplayAudioClip = music != null ? new List<AudioClip?>(music) : new List<AudioClip?> { null };
        // Needs the icons, fill and track ends set above, since it positions them from those
        // values.
        hud.SetPlayerProgress(0f);
        hud.SetAiProgress(0f);

        var gems = root.GameObject.AddComponent<GemFlyToUI>();
        gems.CurrencyHandler = currency;
        gems.GameplayUI = hud;
        gems.EffectRoot = root;
        gems.GemTarget = gemIcon.Transform;
        gems.GemSprite = LevelEndArt.Gem;
        gems.PlayerSpawned = playerSpawned;
        gems.PreparePool();
        return new GameplayPanel(hud, aiIcon.GameObject, gems, retry);
    }

    private static RectTransform Icon(Transform bar, string name, Color color, string caption, float lift)
    {
        var icon = UiFactory.CreateImage(bar, name, color, UiSprite.Circle());
        icon.RaycastTarget = false;
        icon.BorderWidth = 7f;
        icon.BorderColor = Color.White;
        // Starts at the track's left end, the same X that progress 0 gives.
        icon.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(78f, 78f), new Vector2(-TrackHalfLength, lift));
        // The caption goes to the side the icon is lifted towards: a lift of 14 puts it 70 above
        // the centre, -14 puts it 70 below, so the two captions stay apart when the icons meet.
        // Zero counts as upward.
        UiTheme.Label(icon.Transform, "Caption", caption, 40f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(120f, 60f), new Vector2(0f, lift < 0f ? -70f : 70f));
        return icon.RectTransform;
    }
}
