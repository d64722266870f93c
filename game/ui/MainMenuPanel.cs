/*
 * Assembles the main menu in code and connects it to MainMenuUI, which runs it. Build creates the
 * visuals under an inactive root, adds the settings, shop and quit screens beside it on the
 * canvas, then hands the references to MainMenuUI and BackButtonHandler and activates the root
 * last. Creation order is also stacking order: the tap button comes first so that everything else
 * lies above it. The private helpers build the repeated pieces, and the returned panel exposes the
 * parts callers need.
 */
using System.Numerics;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RaceSystem;

namespace Zephra.UI;

/// <summary>
/// Builds the main menu over the course: the balances and the settings button along the top, the
/// level strip between the biome thumbnails, the reward offers and the shop at the sides, and the
/// pulsing "TAP TO PLAY" with a tapping hand over a full-screen tap button.
/// </summary>
public sealed class MainMenuPanel
{
    /// <summary>
    /// Takes the parts that must always be given; the remaining properties are filled by the object
    /// initializer at the end of Build.
    /// </summary>
    private MainMenuPanel(MainMenuUI menu, Button tapButton, GameObject prompt)
    {
        Menu = menu;
        TapButton = tapButton;
        Prompt = prompt;
    }

    public MainMenuUI Menu { get; }

    /// <summary>The full-screen button whose click starts the race.</summary>
    public Button TapButton { get; }

    /// <summary>The tap-to-play group, hidden when the race starts.</summary>
    public GameObject Prompt { get; }

    public GameObject Root => Menu.GameObject;

    /// <summary>
    /// The null! only quiets the compiler: Build, the sole creator, sets these properties before
    /// anyone sees the panel.
    /// </summary>
    public Button SettingsButton { get; private init; } = null!;
    public Button ShopButton { get; private init; } = null!;
    public Button WingsButton { get; private init; } = null!;
    public Button FeverButton { get; private init; } = null!;
    public Button GemButton { get; private init; } = null!;
    public SettingsPanel Settings { get; private init; } = null!;

    /// <summary>Escape and Enter on the menu's screens.</summary>
    public BackButtonHandler Back { get; private init; } = null!;

    public QuitConfirmation Quit { get; private init; } = null!;

    /// <summary>The shop, when the menu was given its assets.</summary>
    public ShopPanel? Shop { get; private init; }

    /// <summary>
    /// Returns a menu that is already active. Without assets there is no shop panel, currency
    /// handler or free-card flag, and the menu keeps its own default Services; the shop button is
    /// still built and wired.
    /// </summary>
    public static MainMenuPanel Build(World world, Transform canvas, LevelProgression? progression = null, MenuAssets? assets = null,
        RacerSpawnEvent? playerSpawned = null, Float? feverDuration = null, DBInt? currentLevel = null, GameEventWithParam<AudioClip>? sfxRequested = null)
    {
        var root = UiTheme.FullScreen(canvas, "MainMenu");
        // The parts are wired before the menu's creation runs, so its button gate sees them.
        root.GameObject.SetActive(false);

        // The tap button lies below everything else; decorations let taps through, so a tap on free space starts the race.
        var tapImage = UiFactory.CreateImage(root.Transform, "TapToPlayButton", Color.Clear);
        tapImage.RectTransform.Stretch();
        var tapButton = tapImage.GameObject.AddComponent<Button>();
        // The button covers the screen, so shrinking or tinting it on a press would show
        // everywhere. Scale 1 and one colour for the three states keep it still.
        tapButton.PressScale = 1f;
        tapButton.NormalColor = Color.White;
        tapButton.PressedColor = Color.White;
        tapButton.HighlightedColor = Color.White;

        var top = UiFactory.CreateRect(root.Transform, "TopBar");
        top.Place(UiTheme.Anchor(0.5f, 1f), new Vector2(1080f, 200f), new Vector2(0f, -120f));
        var settings = UiTheme.IconButton(top.Transform, "SettingsButton", MenuIcons.Gear, UiTheme.Calm, UiTheme.Anchor(0f, 0.5f), new Vector2(140f, 140f), new Vector2(110f, 0f));
        var coins = UiTheme.BalancePill(top.Transform, "Coins", MenuIcons.Coin, UiTheme.Anchor(0.5f, 0.5f), new Vector2(40f, 0f));
        var gems = UiTheme.BalancePill(top.Transform, "Gems", MenuIcons.Gem, UiTheme.Anchor(1f, 0.5f), new Vector2(-200f, 0f));

        UiTheme.Label(root.Transform, "Title", "ZEPHRA", 150f, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.85f), new Vector2(900f, 190f), Vector2.Zero);

        var strip = UiFactory.CreateRect(root.Transform, "LevelStrip");
        strip.Place(UiTheme.Anchor(0.5f, 0.74f), new Vector2(1020f, 220f), Vector2.Zero);
        var band = UiTheme.Decoration(strip.Transform, "Band", new Color(0.05f, 0.08f, 0.2f, 0.6f), 60f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(1020f, 200f), Vector2.Zero);
        band.BorderWidth = 5f;
        band.BorderColor = new Color(1f, 1f, 1f, 0.6f);
        var currentBiome = BiomeThumb(strip.Transform, "CurrentBiome", -420f);
        var nextBiome = BiomeThumb(strip.Transform, "NextBiome", 420f);
        // The three lists are filled in slot order, so index i means the same slot in each.
        // Numbers is one entry shorter, because the last slot carries a gem instead of a level
        // number.
        var slotBoxes = new List<Image?>();
        var numbers = new List<Text?>();
        var arrows = new List<GameObject?>();
        for (int i = 0; i < MainMenuUI.LevelsPerGroup; i++)
        {
            // Centres five slots on the strip: x runs -264, -132, 0, 132, 264. The 2 is the middle
            // index, so it has to change together with LevelsPerGroup.
            float x = (i - 2) * 132f;
            var box = UiFactory.CreateImage(strip.Transform, "Slot" + (i + 1), Color.White, UiSprite.RoundedRectangle(26f));
            // Keeps the box from swallowing a tap meant for the full-screen button beneath; the
            // other plain images here do the same.
            box.RaycastTarget = false;
            box.BorderWidth = 6f;
            box.BorderColor = new Color(0.1f, 0.12f, 0.3f, 0.9f);
            box.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(112f, 112f), new Vector2(x, 8f));
            slotBoxes.Add(box);
            // Slots before the last show a number, which MainMenuUI receives through LevelNumbers.
            if (i < MainMenuUI.LevelsPerGroup - 1)
            {
                var number = UiTheme.Label(box.Transform, "Number", "1", 60f, UiTheme.Ink, UiTheme.Anchor(0.5f, 0.5f), new Vector2(100f, 90f), Vector2.Zero);
                number.OutlineWidth = 0f;
                number.ShadowOffset = Vector2.Zero;
                numbers.Add(number);
            }
            else
            {
                // The gem mark is fixed decoration, so it is not handed to the menu.
                var gemMark = UiFactory.CreateImage(box.Transform, "GemMark", Color.White, MenuIcons.Gem);
                gemMark.RaycastTarget = false;
                gemMark.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(86f, 86f), Vector2.Zero);
            }
            var arrow = UiFactory.CreateImage(strip.Transform, "Arrow" + (i + 1), UiTheme.Gold, MenuIcons.Arrow);
            arrow.RaycastTarget = false;
            arrow.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(56f, 44f), new Vector2(x, -80f));
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            // The arrow's GameObject is stored, not its image, so the menu can switch the whole
            // marker on and off per slot.
            arrows.Add(arrow.GameObject);
        }

        // Offers at the sides: the shop and the gems on the left, the two boosts for the coming race on the right.
        var shop = SideButton(root.Transform, "ShopButton", MenuIcons.Shop, "SHOP", UiTheme.Calm, 0f, 0.5f, out _);
        // Has the ad badge but no free face, unlike the two boosts below.
        var gemReward = SideButton(root.Transform, "GemRewardButton", MenuIcons.Gem, "+10", UiTheme.Go, 0f, 0.37f, out _);
        AdMark(gemReward.Transform);
        var wings = SideButton(root.Transform, "WingsButton", MenuIcons.Wing, "+5", UiTheme.PlayerColor, 1f, 0.5f, out _);
        AdMark(wings.Transform);
        // The returned face is passed to the menu as FreeWingBtn; freeFever below works the same
        // way.
        var freeWing = FreeFace(wings.Transform);
        var fever = SideButton(root.Transform, "FeverButton", MenuIcons.Flame, "+4s", UiTheme.AiColor, 1f, 0.37f, out _);
        AdMark(fever.Transform);
        var freeFever = FreeFace(fever.Transform);

        // Sits on the gem offer and aims at the icon in the gem balance, so the particles link the
        // reward to the counter it raises.
        var burst = gemReward.GameObject.AddComponent<UiParticleBurst>();
        burst.Count = 16;
        burst.Round = true;
        burst.MinSize = 24f;
        burst.MaxSize = 40f;
        burst.Colors = [new Color(0.3f, 0.8f, 1f), new Color(0.7f, 0.95f, 1f)];
        burst.Target = gems.Icon.RectTransform;
        // The delay is well under MinLifetime: even the shortest-lived particle has 0.5 seconds
        // left to be drawn in.
        burst.AttractDelay = 0.2f;
        burst.MinLifetime = 0.7f;
        burst.MaxLifetime = 0.9f;

        var prompt = UiFactory.CreateRect(root.Transform, "TapToPlay");
        // High enough that the hold hint below it clears the banner's strip.
        prompt.Place(UiTheme.Anchor(0.5f, 0.195f), new Vector2(760f, 170f), Vector2.Zero);
        // A group of its own inside the prompt. The menu gets it as TapToPlayHint, so animating it
        // moves the pill and its label but leaves the hold hint and the hands, its siblings, where
        // they are.
        var hint = UiFactory.CreateRect(prompt.Transform, "Hint");
        hint.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(760f, 170f), Vector2.Zero);
        var pill = UiTheme.Decoration(hint.Transform, "Pill", new Color(0.06f, 0.1f, 0.26f, 0.9f), 85f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(760f, 170f), Vector2.Zero);
        pill.BorderWidth = 6f;
        pill.BorderColor = new Color(1f, 1f, 1f, 0.7f);
        UiTheme.Label(hint.Transform, "Label", "TAP TO PLAY", 88f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(700f, 130f), Vector2.Zero);
        UiTheme.Label(prompt.Transform, "HoldHint", "HOLD TO FLY", UiTheme.SmallSize, new Color(1f, 1f, 1f, 0.9f), UiTheme.Anchor(0.5f, 0.5f), new Vector2(700f, 80f), new Vector2(0f, -135f));
        // Two images in the same place, one per hand pose. The pressed one starts hidden so that
        // only one is visible.
        var handIdle = HandImage(prompt.Transform, "HandIdle", MenuIcons.HandUp);
        var handPressed = HandImage(prompt.Transform, "HandPressed", MenuIcons.HandDown);
        handPressed.SetActive(false);

        // The power-up tutorial's overlay dims everything but the two highlighted offers and swallows other taps.
        var overlay = UiTheme.FullScreen(root.Transform, "PowerupTutorialOverlay");
        UiTheme.Dim(overlay.Transform);
        UiTheme.Label(overlay.Transform, "Caption", "FREE POWER-UPS!", UiTheme.HeadingSize, UiTheme.Gold, UiTheme.Anchor(0.5f, 0.62f), new Vector2(960f, 140f), Vector2.Zero);
        UiTheme.Label(overlay.Transform, "Sub", "TAP BOTH TO CLAIM", UiTheme.LabelSize, Color.White, UiTheme.Anchor(0.5f, 0.62f), new Vector2(960f, 100f), new Vector2(0f, -110f));
        // Hidden until the tutorial needs it; left active it would block the tap that starts the
        // race.
        overlay.GameObject.SetActive(false);

        // Settings, shop and quit are parented to the canvas, not to the menu root. They lie above
        // the menu, and deactivating the root does not hide them.
        var settingsPanel = SettingsPanel.Build(canvas, assets);
        ShopPanel? shopPanel = null;
        if (assets?.Shop != null)
        {
            // Names are listed in catalogue order, so a position in the array equals the item's
            // catalogue index.
            var characterNames = Enumerable.Range(0, PlayerSystem.Models.CharacterCatalog.Count).Select(PlayerSystem.Models.CharacterCatalog.NameOf).ToArray();
            var backpackNames = Enumerable.Range(0, PlayerSystem.Models.BackpackCatalog.Count).Select(PlayerSystem.Models.BackpackCatalog.NameOf).ToArray();
            shopPanel = ShopPanel.Build(world, canvas, assets.Shop, assets, characterNames, backpackNames, sfxRequested: sfxRequested);
        }

        var quit = QuitPanel(canvas);

        // Added once all the parts exist. The root is still inactive, so the assignments below are
        // complete before the component's start-up code runs.
        var menu = root.GameObject.AddComponent<MainMenuUI>();
        menu.SettingScreen = settingsPanel.Screen;
        menu.LevelProgression = progression;
        menu.CurrencyHandler = assets?.Currency;
        menu.PlayerSpawned = playerSpawned;
        menu.CoinsText = coins.Amount;
        menu.GemsText = gems.Amount;
        menu.SlotBoxes = slotBoxes;
        menu.LevelNumbers = numbers;
        menu.SlotArrows = arrows;
        menu.CurrentBiomeIcon = currentBiome;
        menu.NextBiomeIcon = nextBiome;
        // One icon per level group, in order; the strip's two thumbnails take their pictures from
        // this list.
        menu.BiomeIcons = GroupBiomeIcons();
        // Both states use the same rounded box, so the sprite alone does not tell the selected
        // slot from the others.
        menu.SelectedBox = UiSprite.RoundedRectangle(26f);
        menu.DefaultBox = UiSprite.RoundedRectangle(26f);
        menu.SlideElements = [top, strip];
        menu.TapToPlayHint = hint;
        menu.HandIdle = handIdle;
        menu.HandPressed = handPressed;
        menu.WingsCollectableButton = wings.GameObject;
        menu.FeverDuration = feverDuration;
        menu.FeverDurationButton = fever.GameObject;
        menu.IsCardFree = assets?.IsCardFree;
        menu.PowerupTutorialOverlay = overlay.GameObject;
        // The template is run later with the parent chosen by the menu, and that parent must not
        // be null. Passing a size makes HandImage centre the hand instead of using the prompt's
        // offset; the tutorial position is set on the next line.
        menu.HandTutorialPrefab = new CodeTemplate("TutorialHand", (w, parent) => HandImage(parent!, "TutorialHand", MenuIcons.HandUp, new Vector2(150f, 150f)));
        menu.HandTutorialPosition = new Vector2(-10f, -150f);
        menu.TapToPlay = prompt.GameObject;
        menu.FreeFeverBtn = freeFever;
        menu.FreeWingBtn = freeWing;
        menu.ShopBtn = shop;
        // Null when no shop was built, and the same holds for the back handler's two shop
        // references below.
        menu.ShopScreen = shopPanel?.Root;
        menu.SfxRequested = sfxRequested;
        menu.CurrentLevel = currentLevel;
        menu.CoinAttraction = burst;
        menu.GemRewardBtn = gemReward;
        menu.CurrencyUpdated = assets?.CurrencyUpdated;
        // Assigned only when assets exist, so that a missing set does not overwrite the menu's
        // default with null.
        if (assets != null) menu.Services = assets.Services;
        // These five buttons are wired here directly. The tap button gets no listener in Build: it
        // is returned as TapButton for the caller to connect.
        settings.OnClick.AddListener(menu.OnSettingsPressed);
        shop.OnClick.AddListener(menu.OnShopPressed);
        wings.OnClick.AddListener(menu.OnWingsCollectablePressed);
        fever.OnClick.AddListener(menu.OnFeverDurationButtonPressed);
        gemReward.OnClick.AddListener(menu.OnGemRewardButtonPressed);
        // Gets the same screens as the menu, plus the tutorial overlay as the one that blocks it,
        // so it can tell what is open when a key arrives.
        var back = root.GameObject.AddComponent<BackButtonHandler>();
        back.MainMenu = root.GameObject;
        back.QuitConfirmation = quit;
        back.ShopScreen = shopPanel?.Root;
        back.ShopClose = shopPanel?.CloseButton;
        back.Settings = settingsPanel.Screen;
        back.BlockingOverlay = overlay.GameObject;
        // Must stay last. Activating earlier would start MainMenuUI and BackButtonHandler with
        // references missing.
        root.GameObject.SetActive(true);
        return new MainMenuPanel(menu, tapButton, prompt.GameObject)
        {
            SettingsButton = settings,
            ShopButton = shop,
            WingsButton = wings,
            FeverButton = fever,
            GemButton = gemReward,
            Settings = settingsPanel,
            Shop = shopPanel,
            Back = back,
            Quit = quit,
        };
    }

    /// <summary>One thumbnail per group of five in a biome cycle, each showing the biome of the group's first level.</summary>
    public static List<UiSprite> GroupBiomeIcons()
    {
        var icons = new List<UiSprite>();
        // Integer division drops a trailing group that is not full. The minimum of 1 keeps the
        // list from being empty when a cycle is shorter than one group.
        int groups = Math.Max(1, BiomeManager.DefaultLevelsPerCycle / MainMenuUI.LevelsPerGroup);
        // Levels count from 1, hence the + 1: with groups of five, entries 0, 1 and 2 look up
        // levels 1, 6 and 11.
        for (int g = 0; g < groups; g++) icons.Add(MenuIcons.ForBiome(BiomeManager.BiomeForLevel(g * MainMenuUI.LevelsPerGroup + 1, BiomeManager.DefaultLevelsPerCycle)));
        return icons;
    }

    /// <summary>
    /// Builds the leave-the-game dialog, hidden, and connects its two buttons to a QuitConfirmation
    /// on the same root. The menu never opens it itself; it reaches BackButtonHandler through
    /// Build.
    /// </summary>
    private static QuitConfirmation QuitPanel(Transform canvas)
    {
        var root = UiTheme.FullScreen(canvas, "QuitConfirmation");
        root.GameObject.SetActive(false);
        UiTheme.Dim(root.Transform);
        var card = UiTheme.Decoration(root.Transform, "Card", UiTheme.Card, 70f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(860f, 620f), Vector2.Zero);
        // Decorations normally let taps through. The card must catch them, or a tap between its
        // buttons would reach what lies behind.
        card.RaycastTarget = true;
        card.BorderWidth = 10f;
        card.BorderColor = UiTheme.CardEdge;
        var title = UiTheme.Label(card.Transform, "Title", "LEAVE THE GAME?", UiTheme.HeadingSize, UiTheme.Ink, UiTheme.Anchor(0.5f, 0.76f), new Vector2(800f, 140f), Vector2.Zero);
        title.OutlineWidth = 0f;
        title.ShadowOffset = Vector2.Zero;
        var sub = UiTheme.Label(card.Transform, "Sub", "Your progress is saved.", UiTheme.SmallSize, UiTheme.Calm, UiTheme.Anchor(0.5f, 0.56f), new Vector2(800f, 80f), Vector2.Zero);
        sub.OutlineWidth = 0f;
        sub.ShadowOffset = Vector2.Zero;
        // With centres 390 apart and a width of 360, the two buttons keep a gap of 30.
        var stay = UiTheme.BigButton(card.Transform, "StayButton", "PLAY ON", UiTheme.Go, UiTheme.Anchor(0.5f, 0.24f), new Vector2(360f, 160f), new Vector2(195f, 0f));
        var leave = UiTheme.BigButton(card.Transform, "QuitButton", "QUIT", UiTheme.Warn, UiTheme.Anchor(0.5f, 0.24f), new Vector2(360f, 160f), new Vector2(-195f, 0f));
        var quit = root.GameObject.AddComponent<QuitConfirmation>();
        quit.QuitButton = leave;
        quit.StayButton = stay;
        // Passed in as a delegate, so the dialog plays the click sound without calling
        // SoundManager itself.
        quit.ButtonClick = SoundManager.InvokeButtonClick;
        return quit;
    }

    /// <summary>
    /// Returns the inner icon, not the frame, so the menu can swap the picture while the white
    /// border stays.
    /// </summary>
    private static Image BiomeThumb(Transform parent, string name, float x)
    {
        var frame = UiTheme.Decoration(parent, name + "Frame", Color.White, 30f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(x, 0f));
        // The first biome's picture is only a starting value until the menu picks one from
        // BiomeIcons.
        var icon = UiFactory.CreateImage(frame.Transform, name, Color.White, MenuIcons.GroupBiomes[0]);
        icon.RaycastTarget = false;
        // The inset of 8 leaves the frame visible as a border.
        icon.RectTransform.Stretch(8f);
        return icon;
    }

    /// <summary>
    /// Side is the horizontal anchor, 0 for the left edge and 1 for the right; y is the height as a
    /// fraction of the parent. The caption's Text comes back through label for callers that want to
    /// change it, though the calls here discard it.
    /// </summary>
    private static Button SideButton(Transform parent, string name, UiSprite icon, string caption, Color color, float side, float y, out Text label)
    {
        // The offset points inwards from the chosen edge: +130 on the left, -130 on the right.
        // With the wrong sign the button would hang off the screen.
        var button = UiTheme.IconButton(parent, name, icon, color, UiTheme.Anchor(side, y), new Vector2(190f, 190f), new Vector2(side < 0.5f ? 130f : -130f, 0f), iconSize: 0.6f);
        // The caption rides a tag across the button's lower edge, so it reads as part of the button.
        var tag = UiTheme.Decoration(button.Transform, "CaptionTag", new Color(0.06f, 0.1f, 0.26f, 0.95f), 28f, UiTheme.Anchor(0.5f, 0f), new Vector2(160f, 62f), new Vector2(0f, 4f));
        tag.BorderWidth = 4f;
        tag.BorderColor = Color.White;
        label = UiTheme.Label(tag.Transform, "Caption", caption, 44f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(150f, 58f), Vector2.Zero);
        return button;
    }

    /// <summary>
    /// Marks an offer as paid for by watching an ad. The badge is a child of the button, so it
    /// moves and hides with it.
    /// </summary>
    private static void AdMark(Transform button)
    {
        var badge = UiTheme.Decoration(button, "AdBadge", UiTheme.Go, 30f, UiTheme.Anchor(1f, 1f), new Vector2(70f, 56f), new Vector2(-8f, -8f));
        badge.BorderWidth = 4f;
        badge.BorderColor = Color.White;
        var mark = UiFactory.CreateImage(badge.Transform, "Video", Color.White, MenuIcons.Video);
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(6f);
    }

    /// <summary>
    /// Builds the "FREE" tag in the same corner as the ad badge and returns its GameObject, so the
    /// menu can show or hide it as a whole.
    /// </summary>
    private static GameObject FreeFace(Transform button)
    {
        var face = UiTheme.Decoration(button, "FreeFace", UiTheme.Gold, 30f, UiTheme.Anchor(1f, 1f), new Vector2(120f, 60f), new Vector2(-60f, -8f));
        face.BorderWidth = 4f;
        face.BorderColor = Color.White;
        UiTheme.Label(face.Transform, "Label", "FREE", 40f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(110f, 50f), Vector2.Zero);
        return face.GameObject;
    }

    /// <summary>
    /// Size also selects the placement. Left out, the hand is 170 square and offset to the lower
    /// right of the prompt; given, the hand sits at its parent's centre, ready to be positioned by
    /// whoever asked for it.
    /// </summary>
    private static GameObject HandImage(Transform parent, string name, UiSprite sprite, Vector2? size = null)
    {
        var hand = UiFactory.CreateImage(parent, name, Color.White, sprite);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), size ?? new Vector2(170f, 170f), size.HasValue ? Vector2.Zero : new Vector2(345f, -95f));
        return hand.GameObject;
    }
}
