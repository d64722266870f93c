/*
 * Assembles the results screen's object tree in code and wires its components together. Build
 * makes an inactive root, lays out the visuals under a rect scaled to fit, then adds the
 * leaderboard, gem reward, intro and screen components in that order, because the later ones are
 * handed the earlier ones. BuildSlot makes the fixed rows and, through SlotTemplate, the extra row
 * the leaderboard creates for the climb, so a change to it alters both. The finished panel object
 * just holds references to the wired parts.
 */
using System.Numerics;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Builds the results screen: the "LEVEL COMPLETE" ribbon, the leaderboard block with its five rows,
/// the gem reward with the double-reward button, the Continue button and the gem balance the reward
/// flies into. The content is laid out on a 1080×1920 design and fitted into any window shape.
/// </summary>
public sealed class LevelCompletePanel
{
    /// <summary>
    /// Tied to the board's height: at the leaderboard's default spacing a sixth row would be
    /// centred at 215 - 5 × 120 = -385 in Rows, which is -413 on the board and past its lower edge
    /// at -390.
    /// </summary>
    public const int RowCount = 5;
    public static readonly Vector2 DesignSize = new(1080f, 1920f);
    /// <summary>
    /// The height must stay below the leaderboard's row spacing; 106 against the default 120 leaves
    /// a gap of 14 between rows.
    /// </summary>
    public static readonly Vector2 RowSize = new(900f, 106f);

    /// <summary>
    /// Synthesized when Build first reads Value, then shared by later panels; the same goes for the
    /// arrival clip.
    /// </summary>
    private static readonly Lazy<AudioClip> CompleteClip = new(() => ClipSynth.Melody("LevelComplete", new[]
    {
        (ClipSynth.NoteFrequency(72), 0.11f), (ClipSynth.NoteFrequency(76), 0.11f), (ClipSynth.NoteFrequency(79), 0.11f),
        (ClipSynth.NoteFrequency(84), 0.34f),
    }, Waveform.Triangle, 0.4f));

    private static readonly Lazy<AudioClip> ArrivalClip = new(() => ClipSynth.Tone("GemArrival", ClipSynth.NoteFrequency(93), 0.07f, Waveform.Sine, 0.22f, Envelope.Click));

    /// <summary>
    /// Private so that a panel can come only from Build, after its components have been wired.
    /// </summary>
    private LevelCompletePanel(LevelCompleteUI screen, LevelCompleteIntroAnimator intro, LevelCompleteGemReward reward, LevelCompleteLeaderboard leaderboard, Button continueButton, Button doubleButton)
    {
        Screen = screen;
        Intro = intro;
        Reward = reward;
        Leaderboard = leaderboard;
        ContinueButton = continueButton;
        DoubleRewardButton = doubleButton;
    }

    public LevelCompleteUI Screen { get; }
    public LevelCompleteIntroAnimator Intro { get; }
    public LevelCompleteGemReward Reward { get; }
    public LevelCompleteLeaderboard Leaderboard { get; }
    public Button ContinueButton { get; }
    public Button DoubleRewardButton { get; }
    /// <summary>
    /// The object that carries the screen, intro and reward components. Build returns it inactive,
    /// so the caller has to activate it to show the panel.
    /// </summary>
    public GameObject Root => Screen.GameObject;

    /// <summary>The row template: the five rows and the player's climbing row are all made from it.</summary>
    public static readonly IObjectTemplate SlotTemplate = new CodeTemplate("LeaderboardSlot", (_, parent) => BuildSlot(parent!, "Slot").GameObject);

    /// <summary>
    /// Returns with the root still inactive, no rows bound and no intro started. The optional
    /// arguments are passed on to the reward and screen components as they are, null included;
    /// sfxRequested goes to both.
    /// </summary>
    public static LevelCompletePanel Build(World world, Transform canvas, LevelProgression? progression = null, CurrencyHandler? currency = null,
        DBInt? currentLevel = null, GameEventWithParam<AudioClip>? sfxRequested = null, GameEventWithParam<bool>? musicPlay = null)
    {
        _ = world;
        var root = UiTheme.FullScreen(canvas, "LevelComplete");
        // Built hidden: showing the panel is what awards the level, so it must not count as shown while the scene is made.
        root.GameObject.SetActive(false);
        UiTheme.Dim(root.Transform);

        // A warm glow behind the card that covers the screen whatever its shape.
        var backdrop = UiFactory.CreateImage(root.Transform, "Backdrop", Color.White, LevelEndArt.Glow);
        backdrop.RaycastTarget = false;
        backdrop.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), DesignSize, Vector2.Zero);
        backdrop.GameObject.AddComponent<CanvasCoverScaler>().ReferenceSize = DesignSize;

        // Children are placed in design units from the centre, so y runs from -960 to 960. The
        // ribbon's top edge comes to 790 + 95 = 885 and the Continue button's bottom edge to -800
        // - 80 = -880; keep new elements inside that range.
        var content = UiFactory.CreateRect(root.Transform, "Content");
        content.Place(UiTheme.Anchor(0.5f, 0.5f), DesignSize, Vector2.Zero);
        content.GameObject.AddComponent<CanvasFitScaler>().ReferenceSize = DesignSize;
        var c = content.Transform;

        var ribbon = UiTheme.Decoration(c, "Title", UiTheme.Gold, 60f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(940f, 190f), new Vector2(0f, 790f));
        ribbon.BorderWidth = 8f;
        ribbon.BorderColor = Color.White;
        UiTheme.Label(ribbon.Transform, "TitleText", "LEVEL COMPLETE", UiTheme.HeadingSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(880f, 150f), Vector2.Zero);
        // Being a child of the ribbon, it pops in with the title; the negative offset hangs it
        // below the ribbon's bottom edge.
        var levelText = UiTheme.Label(ribbon.Transform, "LevelText", "LEVEL 1", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, -50f));

        // Sits directly under the content and is not handed to the intro, so it is not hidden and
        // popped in with the other blocks.
        var balancePill = UiTheme.Decoration(c, "Balance", new Color(0.05f, 0.08f, 0.2f, 0.8f), 40f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(300f, 96f), new Vector2(360f, 620f));
        var balanceIcon = Gem(balancePill.Transform, "BalanceIcon", 84f, new Vector2(-96f, 0f));
        var balanceText = UiTheme.Label(balancePill.Transform, "BalanceText", "0", UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(190f, 80f), new Vector2(36f, 0f));

        var board = UiTheme.Decoration(c, "Leaderboard", UiTheme.Card, 56f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(960f, 780f), new Vector2(0f, 140f));
        board.BorderWidth = 10f;
        board.BorderColor = UiTheme.CardEdge;
        var header = UiTheme.Label(board.Transform, "Header", "LEADERBOARD", UiTheme.SmallSize, UiTheme.Calm, UiTheme.Anchor(0.5f, 1f), new Vector2(700f, 80f), new Vector2(0f, -56f));
        header.OutlineWidth = 0f;
        header.ShadowOffset = Vector2.Zero;
        var rows = UiFactory.CreateRect(board.Transform, "Rows");
        // With the default top of 215 and spacing of 120, the five rows are centred at 215, 95,
        // -25, -145 and -265 within this rect. The shift of -28 keeps the top row clear of the
        // header.
        rows.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(RowSize.X, 600f), new Vector2(0f, -28f));
        var slots = new LeaderboardSlot[RowCount];
        // The rows start stacked on the centre and spread out only when the leaderboard binds
        // entries to them. Index 0 is the top row, so the array order is the display order.
        for (int i = 0; i < RowCount; i++) slots[i] = BuildSlot(rows.Transform, "Slot" + (i + 1));

        // Lives on the board object, so disabling the board or the root kills a prepared or
        // running climb and removes the climbing row.
        var leaderboard = board.GameObject.AddComponent<LevelCompleteLeaderboard>();
        leaderboard.Slots = slots;
        leaderboard.PlayerBar = LevelEndArt.PlayerBar;
        leaderboard.NormalBar = LevelEndArt.NormalBar;
        leaderboard.Medals = LevelEndArt.Medals;
        // Without a template the leaderboard makes no climbing row and only scrolls the others.
        leaderboard.SlotTemplate = SlotTemplate;

        // Groups the pill and the double button so that the intro can pop them as one. In its
        // height of 420 the pill takes the top 150 and the button spans 10 to 180 from the bottom,
        // leaving 90 between them.
        var rewardGroup = UiFactory.CreateRect(c, "RewardGroup");
        rewardGroup.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(760f, 420f), new Vector2(0f, -460f));
        var rewardPill = UiTheme.Decoration(rewardGroup.Transform, "RewardPill", new Color(0.05f, 0.08f, 0.2f, 0.78f), 60f, UiTheme.Anchor(0.5f, 1f), new Vector2(460f, 150f), new Vector2(0f, -75f));
        var rewardIcon = Gem(rewardPill.Transform, "RewardIcon", 120f, new Vector2(-120f, 0f));
        var rewardText = UiTheme.Label(rewardPill.Transform, "RewardText", "0", UiTheme.HeadingSize, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.5f), new Vector2(260f, 130f), new Vector2(60f, 0f));
        var doubleButton = UiTheme.BigButton(rewardGroup.Transform, "DoubleRewardButton", "x2 GEMS", new Color(0.98f, 0.6f, 0.1f), UiTheme.Anchor(0.5f, 0f), new Vector2(600f, 170f), new Vector2(0f, 95f));
        var adTag = UiTheme.Decoration(doubleButton.Transform, "AdTag", UiTheme.Warn, 24f, UiTheme.Anchor(1f, 1f), new Vector2(110f, 60f), new Vector2(-30f, -8f));
        UiTheme.Label(adTag.Transform, "AdText", "AD", 40f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(100f, 56f), Vector2.Zero);

        // Kept outside the reward group because the intro pops it separately, after the reward.
        var continueButton = UiTheme.BigButton(c, "ContinueButton", "CONTINUE", UiTheme.Go, UiTheme.Anchor(0.5f, 0.5f), new Vector2(560f, 160f), new Vector2(0f, -800f));

        // Added to the content after the other blocks so that gems in flight draw over them, and
        // under the same scaled rect so that they keep to the design's scale.
        var flight = UiFactory.CreateRect(c, "GemFlight");
        flight.Stretch();

        var reward = root.GameObject.AddComponent<LevelCompleteGemReward>();
        reward.CurrencyHandler = currency;
        reward.SfxRequested = sfxRequested;
        reward.GemAmountText = rewardText;
        reward.GemBalanceText = balanceText;
        reward.LevelReward = 25;
        reward.FlightRoot = flight;
        reward.FlightSource = rewardIcon.Transform;
        reward.FlightTarget = balanceIcon.Transform;
        reward.FlyingGemSprite = LevelEndArt.Gem;
        // Matches the 84-unit balance icon where the flight ends; the reward icon it starts from
        // is 120.
        reward.FlyingGemSize = new Vector2(84f, 84f);
        reward.GemArrivalClip = ArrivalClip.Value;

        // Pop duration and stagger keep their defaults, so four pops of 0.4 s and three gaps of
        // 0.15 s bring Continue fully in after about 2.05 s.
        var intro = root.GameObject.AddComponent<LevelCompleteIntroAnimator>();
        intro.Title = ribbon.RectTransform;
        intro.LeaderboardPanel = board.RectTransform;
        intro.RewardGroup = rewardGroup;
        intro.ContinueButton = continueButton.GetComponent<RectTransform>();
        intro.Leaderboard = leaderboard;

        // Added last, when the parts it refers to exist, and filled in while the root is still
        // inactive, so its references are set before the panel is shown.
        var screen = root.GameObject.AddComponent<LevelCompleteUI>();
        screen.LevelProgression = progression;
        screen.IntroAnimationSource = intro;
        screen.RewardSource = reward;
        // Must be the same instance the intro holds: a climb prepared on one leaderboard can be
        // started only through that one.
        screen.Leaderboard = leaderboard;
        screen.ContinueButton = continueButton;
        screen.RewardButton = doubleButton;
        screen.SfxRequested = sfxRequested;
        screen.LevelCompleteClip = CompleteClip.Value;
        screen.MusicPlay = musicPlay;
        screen.CurrentLevel = currentLevel;
        screen.LevelText = levelText;
        return new LevelCompletePanel(screen, intro, reward, leaderboard, continueButton, doubleButton);
    }

    /// <summary>
    /// Makes the balance and reward icons. The square box with preserved aspect keeps the sprite
    /// undistorted, and with raycasts off the icon takes no clicks.
    /// </summary>
    private static Image Gem(Transform parent, string name, float size, Vector2 position)
    {
        var gem = UiFactory.CreateImage(parent, name, Color.White, LevelEndArt.Gem);
        gem.RaycastTarget = false;
        gem.PreserveAspect = true;
        gem.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(size, size), position);
        return gem;
    }

    /// <summary>One leaderboard row: bar, medal or rank number, name and trophy count with its cup.</summary>
    private static LeaderboardSlot BuildSlot(Transform parent, string name)
    {
        // The row starts at its parent's centre and the leaderboard moves it from there.
        // Everything below is a child of this rect, so the row moves and scales as one.
        var rect = UiFactory.CreateRect(parent, name);
        rect.Place(UiTheme.Anchor(0.5f, 0.5f), RowSize, Vector2.Zero);
        // One alpha for the whole row, which the leaderboard lowers to 0 as the row slides off the
        // bottom and restores to 1 at the top.
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        // Created first so that it lies behind the badge and the texts. Its sprite is only the
        // starting one, as the leaderboard passes both bars each time it binds a row.
        var bar = UiFactory.CreateImage(rect.Transform, "Bar", Color.White, LevelEndArt.NormalBar);
        bar.RaycastTarget = false;
        bar.BorderWidth = 4f;
        bar.BorderColor = new Color(0.07f, 0.21f, 0.58f, 0.35f);
        bar.RectTransform.Stretch();
        // Shares the left end of the row with the rank number, centred at 82 and 86, since a row
        // is meant to show one or the other.
        var badge = UiFactory.CreateImage(rect.Transform, "Badge", Color.White, LevelEndArt.Medals[0]);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(84f, 84f), new Vector2(82f, 0f));
        var rank = UiFactory.CreateText(rect.Transform, "RankNumber", "10000", 44f, LeaderboardSlot.Navy);
        rank.Bold = true;
        rank.AutoSize = true;
        rank.MinFontSize = 26f;
        rank.Wrap = false;
        // Spans 11 to 161 from the left edge, so the name, which starts at 410 - 235 = 175, stays
        // clear of it. Widening either box uses up that gap of 14.
        rank.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(150f, 80f), new Vector2(86f, 0f));
        var nameText = UiFactory.CreateText(rect.Transform, "Name", "", 50f, LeaderboardSlot.Navy, TextAlignment.MiddleLeft);
        nameText.Bold = true;
        // With wrapping off, a long name shrinks from 50 towards 30 to stay on one line instead of
        // spilling into the rows around it.
        nameText.AutoSize = true;
        nameText.MinFontSize = 30f;
        nameText.Wrap = false;
        nameText.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(470f, 90f), new Vector2(410f, 0f));
        var cup = UiFactory.CreateImage(rect.Transform, "Cup", Color.White, LevelEndArt.Trophy);
        cup.RaycastTarget = false;
        cup.PreserveAspect = true;
        cup.RectTransform.Place(UiTheme.Anchor(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-205f, 0f));
        // Right alignment holds the last digit still while the count changes during the climb;
        // extra digits grow towards the cup.
        var count = UiFactory.CreateText(rect.Transform, "Count", "0", 50f, LeaderboardSlot.Navy, TextAlignment.MiddleRight);
        count.Bold = true;
        count.AutoSize = true;
        count.MinFontSize = 28f;
        count.Wrap = false;
        // The player's count is white on the gold bar; a dark rim keeps it readable there.
        count.OutlineColor = new Color(0.35f, 0.2f, 0.02f, 0.85f);
        count.RectTransform.Place(UiTheme.Anchor(1f, 0.5f), new Vector2(150f, 80f), new Vector2(-100f, 0f));

        // The leaderboard moves and fades the row through Rect and Group and skips whichever is
        // null, so a reference left out here would leave the row still or unfaded without an
        // error.
        var slot = rect.GameObject.AddComponent<LeaderboardSlot>();
        slot.Rect = rect;
        slot.Group = group;
        slot.Bar = bar;
        slot.Badge = badge;
        slot.RankNumber = rank;
        slot.NameText = nameText;
        slot.CountText = count;
        // The rim's colour is fixed on the text above, while its width is given to the slot,
        // because the row may hold the player or a racer from one binding to the next.
        slot.PlayerCountOutline = 5f;
        return slot;
    }
}
