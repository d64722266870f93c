/*
 * Builds the shop's object tree in one call and returns handles to its parts. Build makes the
 * cards, tabs, purchase rows and gem bonus under a root that stays inactive until the caller opens
 * it, and gives them the variables and events of one ShopAssets, so cards, podium and purchase
 * buttons work together without referring to each other. BuildPodium sets up a small 3D scene in
 * the world whose camera draws into the texture that the stage image shows. The cards' textures
 * come from ShopAssets.CardPictures, and ShopCardPortraits draws them when the shop becomes
 * visible.
 */
using System.Globalization;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Builds the shop: the podium's picture at the top (drawn by its own camera into a texture), the
/// two tabs, a grid of cards per tab, the price and ad buttons for a locked item, the gem bonus and
/// the close button; and, far from the course on its own layer, the podium with its camera.
/// </summary>
public sealed class ShopPanel
{
    /// <summary>
    /// Square like the 640 by 640 stage that shows it, so the podium's picture is not stretched.
    /// </summary>
    public const int PodiumTextureSize = 512;

    /// <summary>Where the podium stands: far off the course, so no race camera ever looks at it.</summary>
    public static readonly Vector3 PodiumPosition = new(4000f, -200f, 0f);

    private ShopPanel(ShopUI shop) => Shop = shop;

    public ShopUI Shop { get; }
    public GameObject Root => Shop.GameObject;
    public PodiumCharacterPreview Podium { get; private init; } = null!;
    /// <summary>
    /// Looked up on the podium's own object, where BuildPodium adds both components; moving the
    /// portraits to another object would make this null.
    /// </summary>
    public ShopCardPortraits Portraits => Podium.GetComponent<ShopCardPortraits>()!;
    public RenderTexture PodiumTexture { get; private init; } = null!;
    public ShopCloseButton CloseButton { get; private init; } = null!;
    public Button CharactersTab { get; private init; } = null!;
    public Button JetpacksTab { get; private init; } = null!;
    public ShopRandomCharacterPurchaseButton CharacterPurchase { get; private init; } = null!;
    public ShopRandomBackpackPurchaseButton BackpackPurchase { get; private init; } = null!;
    public Button GemBonusButton { get; private init; } = null!;
    public IReadOnlyList<ShopCharacterSelectionButton> CharacterCards { get; private init; } = [];
    public IReadOnlyList<ShopBackpackSelectionButton> BackpackCards { get; private init; } = [];
    /// <summary>
    /// Characters come first and backpacks after them, so backpack j is found at
    /// CharacterCards.Count + j: with 8 characters, backpack 2 is entry 10.
    /// </summary>
    public IReadOnlyList<ShopCardView> CardViews { get; private init; } = [];
    public CardGridScroller CharacterGrid { get; private init; } = null!;
    public CardGridScroller BackpackGrid { get; private init; } = null!;

    /// <summary>
    /// The screen goes under canvas and the podium into world. Names may be null or shorter than
    /// the roster, and currencyUpdated takes the place of the menus' own event when given. Each
    /// call makes a new podium and podium texture, while the card pictures belong to the ShopAssets
    /// and are shared by every shop built from it.
    /// </summary>
    public static ShopPanel Build(World world, Transform canvas, ShopAssets shop, MenuAssets menus, string[]? characterNames = null, string[]? backpackNames = null,
        GameEvent? currencyUpdated = null, GameEventWithParam<AudioClip>? sfxRequested = null)
    {
        var root = UiTheme.FullScreen(canvas, "Shop");
        // Switched off before the components go on, so that none of them is enabled while its
        // properties are still unset. The card views, for example, refresh in OnEnable and need
        // their service and selection by then.
        root.GameObject.SetActive(false);
        var backdrop = UiFactory.CreateImage(root.Transform, "Backdrop", Color.White, UiTheme.Gradient("ShopSky", new Color(0.32f, 0.45f, 0.95f), new Color(0.55f, 0.75f, 1f)));
        backdrop.RectTransform.Stretch();

        // Made first because two sides need the same texture: the stage image below reads it, and
        // the podium camera in BuildPodium draws into it.
        var texture = new RenderTexture(PodiumTextureSize, PodiumTextureSize, "PodiumView");
        var stage = UiTheme.Decoration(root.Transform, "Stage", new Color(1f, 1f, 1f, 0.18f), 60f, UiTheme.Anchor(0.5f, 0.73f), new Vector2(640f, 640f), Vector2.Zero);
        var view = UiFactory.CreateImage(stage.Transform, "PodiumView", Color.White, UiSprite.FromRenderTexture(texture, SpriteShape.RoundedRectangle, 60f));
        view.RaycastTarget = false;
        view.RectTransform.Stretch();

        // A little left of the middle, so the title keeps clear of the gem balance.
        UiTheme.Label(root.Transform, "Title", "SHOP", UiTheme.HeadingSize, Color.White, UiTheme.Anchor(0.5f, 1f), new Vector2(420f, 140f), new Vector2(-40f, -110f));
        var close = UiTheme.IconButton(root.Transform, "CloseButton", MenuIcons.Close, UiTheme.Warn, UiTheme.Anchor(0f, 1f), new Vector2(130f, 130f), new Vector2(100f, -110f), 0.6f);
        var gems = UiTheme.BalancePill(root.Transform, "Gems", MenuIcons.Gem, UiTheme.Anchor(1f, 1f), new Vector2(-175f, -110f));
        // The shared balance label follows every change, so a purchase shows what it cost at once.
        if (menus.Currency is { GemsVariable: not null })
        {
            // Needs a currency handler that also has a gems variable; lacking either, the pill
            // goes without this view. The label is handed to ShopUI further down in both cases.
            var balance = gems.Amount.GameObject.AddComponent<GemBalanceView>();
            balance.CurrencyHandler = menus.Currency;
            balance.AmountText = gems.Amount;
        }

        var tabs = UiFactory.CreateRect(root.Transform, "Tabs");
        tabs.Place(UiTheme.Anchor(0.5f, 0.53f), new Vector2(960f, 130f), Vector2.Zero);
        var characterTab = Tab(tabs.Transform, "CharactersTab", "CHARACTERS", -235f, out var characterOn, out var characterOff);
        var jetpackTab = Tab(tabs.Transform, "JetpacksTab", "JETPACKS", 235f, out var jetpackOn, out var jetpackOff);

        var characterGrid = Grid(root.Transform, "CharacterGrid");
        var backpackGrid = Grid(root.Transform, "JetpackGrid");
        var characterCards = new List<ShopCharacterSelectionButton>();
        var backpackCards = new List<ShopBackpackSelectionButton>();
        var views = new List<ShopCardView>();
        // The unlock service's roster size decides how many cards there are, not the prefab or
        // name arrays. The loop index is at once the card's number, its picture's number and the
        // value stored in the selection, so cards have to be made in roster order.
        for (int i = 0; i < shop.CharacterUnlocks.RosterSize; i++)
        {
            // Asking for picture i creates its texture if there is none yet and returns the same
            // one to a later shop. A card can therefore be wired before anything has been drawn
            // for it.
            var card = Card(characterGrid.Content!, "Character" + i, i, Name(characterNames, i, "HERO"), shop.CardPictures.Character(i), out var look);
            var tap = card.AddComponent<ShopCharacterSelectionButton>();
            tap.CharacterIndex = i;
            tap.UnlockService = shop.CharacterUnlocks;
            tap.SelectedCharacterIndex = shop.SelectedCharacterIndex;
            tap.CharacterSelected = shop.CharacterSelected;
            tap.CharacterPreviewRequested = shop.CharacterPreviewRequested;
            // Tap and view are separate components on one card and meet through the shared
            // variable and events. Both must get the same instances: a choice made by one card's
            // tap reaches every card's view as an event, and each view then compares the stored
            // index with its own.
            var cardView = card.AddComponent<CharacterCardView>();
            cardView.CharacterIndex = i;
            cardView.UnlockService = shop.CharacterUnlocks;
            cardView.SelectedCharacterIndex = shop.SelectedCharacterIndex;
            cardView.CharacterSelected = shop.CharacterSelected;
            cardView.CharacterUnlocked = shop.CharacterUnlocks.CharacterUnlocked;
            cardView.CharacterPreviewRequested = shop.CharacterPreviewRequested;
            look.ApplyTo(cardView);
            characterCards.Add(tap);
            views.Add(cardView);
        }
        // The same wiring with the backpacks' own service, variable and events. Both rosters count
        // from 0, so sharing an event between them would make a preview of backpack 2 highlight
        // character 2 as well.
        for (int i = 0; i < shop.BackpackUnlocks.RosterSize; i++)
        {
            var card = Card(backpackGrid.Content!, "Jetpack" + i, i, Name(backpackNames, i, "PACK"), shop.CardPictures.Backpack(i), out var look);
            var tap = card.AddComponent<ShopBackpackSelectionButton>();
            tap.BackpackIndex = i;
            tap.UnlockService = shop.BackpackUnlocks;
            tap.SelectedBackpackIndex = shop.SelectedBackpackIndex;
            tap.BackpackSelected = shop.BackpackSelected;
            tap.BackpackPreviewRequested = shop.BackpackPreviewRequested;
            var cardView = card.AddComponent<BackpackCardView>();
            cardView.BackpackIndex = i;
            cardView.UnlockService = shop.BackpackUnlocks;
            cardView.SelectedBackpackIndex = shop.SelectedBackpackIndex;
            cardView.BackpackSelected = shop.BackpackSelected;
            cardView.BackpackUnlocked = shop.BackpackUnlocks.BackpackUnlocked;
            cardView.BackpackPreviewRequested = shop.BackpackPreviewRequested;
            look.ApplyTo(cardView);
            backpackCards.Add(tap);
            views.Add(cardView);
        }
        // Cards get a size but no position when they are made, so the layout has to follow once
        // both grids hold all their cards.
        characterGrid.Layout();
        backpackGrid.Layout();

        // A locked item shows its price and the ad that unlocks it; each tab has its own pair.
        var characterBuy = PurchaseRow(characterGrid.Transform, "CharacterPurchase", out var characterReward, out var characterCost);
        var characterPurchase = characterBuy.AddComponent<ShopRandomCharacterPurchaseButton>();
        characterPurchase.UnlockService = shop.CharacterUnlocks;
        characterPurchase.CurrencyHandler = menus.Currency;
        // This is the very event the card views were given, so an unlock raised on it makes them
        // refresh and swap their locked look for the owned one.
        characterPurchase.CharacterUnlocked = shop.CharacterUnlocks.CharacterUnlocked;
        characterPurchase.SelectedCharacterIndex = shop.SelectedCharacterIndex;
        characterPurchase.CharacterSelected = shop.CharacterSelected;
        characterPurchase.CharacterPreviewRequested = shop.CharacterPreviewRequested;
        characterPurchase.CostText = characterCost;
        characterPurchase.RewardUnlockButton = characterReward;
        characterPurchase.SfxRequested = sfxRequested;
        characterPurchase.Services = menus.Services;
        RowHint(characterBuy, characterPurchase, shop.CharacterUnlocks);

        var backpackBuy = PurchaseRow(backpackGrid.Transform, "JetpackPurchase", out var backpackReward, out var backpackCost);
        var backpackPurchase = backpackBuy.AddComponent<ShopRandomBackpackPurchaseButton>();
        backpackPurchase.UnlockService = shop.BackpackUnlocks;
        backpackPurchase.CurrencyHandler = menus.Currency;
        backpackPurchase.BackpackUnlocked = shop.BackpackUnlocks.BackpackUnlocked;
        backpackPurchase.SelectedBackpackIndex = shop.SelectedBackpackIndex;
        backpackPurchase.BackpackSelected = shop.BackpackSelected;
        backpackPurchase.BackpackPreviewRequested = shop.BackpackPreviewRequested;
        backpackPurchase.CostText = backpackCost;
        backpackPurchase.RewardUnlockButton = backpackReward;
        backpackPurchase.SfxRequested = sfxRequested;
        backpackPurchase.Services = menus.Services;
        RowHint(backpackBuy, backpackPurchase, shop.BackpackUnlocks);

        var bonus = UiTheme.IconButton(root.Transform, "GemBonusButton", MenuIcons.Gem, UiTheme.Go, UiTheme.Anchor(1f, 0.62f), new Vector2(170f, 170f), new Vector2(-110f, 0f), 0.55f);
        // The amount sits on a tag across the button's lower edge.
        var tag = UiTheme.Decoration(bonus.Transform, "Tag", UiTheme.Gold, 28f, UiTheme.Anchor(0.5f, 0f), new Vector2(130f, 58f), new Vector2(0f, 2f));
        tag.BorderWidth = 4f;
        tag.BorderColor = Color.White;
        UiTheme.Label(tag.Transform, "Caption", "+10", 44f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(130f, 56f), Vector2.Zero);
        var burst = bonus.GameObject.AddComponent<UiParticleBurst>();
        burst.Count = 16;
        burst.Round = true;
        burst.Colors = [new Color(0.3f, 0.8f, 1f), new Color(0.7f, 0.95f, 1f)];
        burst.Target = gems.Icon.RectTransform;
        burst.MinLifetime = 0.7f;
        burst.MaxLifetime = 0.9f;

        // Gets both faces of each tab and both grids. The purchase rows need no entry of their
        // own, because they are children of the grids and are hidden along with them.
        var tabView = root.GameObject.AddComponent<ShopTabView>();
        tabView.CharacterSelected = characterOn;
        tabView.CharacterUnselected = characterOff;
        tabView.CharacterPanel = characterGrid.GameObject;
        tabView.JetpackSelected = jetpackOn;
        tabView.JetpackUnselected = jetpackOff;
        tabView.JetpackPanel = backpackGrid.GameObject;

        // The podium comes back active while the shop's root is still off, so ShopCardPortraits is
        // already listening when the shop first reports that it is visible. Were it enabled later,
        // it would miss that opening and take no pictures.
        var podium = BuildPodium(world, shop, texture);

        var ui = root.GameObject.AddComponent<ShopUI>();
        // The button sits on the tab's hit area, not on the unselected face, so the whole tab's
        // button is what ShopUI receives.
        ui.CharacterUnselectedButton = characterTab;
        ui.JetpackUnselectedButton = jetpackTab;
        ui.TabViewSource = tabView;
        ui.ShopVisibilityChanged = shop.ShopVisibilityChanged;
        ui.ShopTabChanged = shop.ShopTabChanged;
        ui.CharacterRouletteHighlightChanged = shop.CharacterRouletteHighlightChanged;
        ui.BackpackRouletteHighlightChanged = shop.BackpackRouletteHighlightChanged;
        ui.CoinAttraction = burst;
        ui.CurrencyHandler = menus.Currency;
        ui.GemsText = gems.Amount;
        ui.Services = menus.Services;
        bonus.OnClick.AddListener(ui.OnGemRewardButtonPressed);

        var closer = close.GameObject.AddComponent<ShopCloseButton>();
        closer.ShopPanel = root.GameObject;
        // An event passed to Build wins over the menus' own. MenuBg is left unset here, and Close
        // skips the music while it is null, so a caller that wants the menu music back assigns the
        // clip on CloseButton.
        closer.CurrencyUpdated = currencyUpdated ?? menus.CurrencyUpdated;

        return new ShopPanel(ui)
        {
            Podium = podium,
            PodiumTexture = texture,
            CloseButton = closer,
            CharactersTab = characterTab,
            JetpacksTab = jetpackTab,
            CharacterPurchase = characterPurchase,
            BackpackPurchase = backpackPurchase,
            GemBonusButton = bonus,
            CharacterCards = characterCards,
            BackpackCards = backpackCards,
            CardViews = views,
            CharacterGrid = characterGrid,
            BackpackGrid = backpackGrid,
        };
    }

    /// <summary>
    /// Builds the stand, the models' root, the camera and the two components that use them, and
    /// returns the preview with its object active. Positions below are relative to PodiumPosition,
    /// so the scene can be moved as one. Each mesh gets the Podium layer itself, since the camera
    /// draws by layer.
    /// </summary>
    private static PodiumCharacterPreview BuildPodium(World world, ShopAssets shop, RenderTexture texture)
    {
        var podiumRoot = world.CreateObject("Podium");
        // Wired before its creation runs, also outside a scene build.
        podiumRoot.SetActive(false);
        podiumRoot.Transform.Position = PodiumPosition;
        podiumRoot.Layer = GameLayers.Podium;
        var stand = world.CreateObject("Stand", podiumRoot.Transform);
        stand.Layer = GameLayers.Podium;
        // The stand is 0.24 high and centred at -0.62, so its top lies at -0.62 + 0.12 = -0.5.
        // That is the height of the Models object below, which puts the models' feet on the
        // surface; move or resize one and the other has to follow.
        stand.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = Primitives.Cylinder(0.8f, 0.24f, 40);
        standRenderer.SharedMaterial = new Material("PodiumStand", new Color(1f, 0.82f, 0.3f));
        var rim = world.CreateObject("Rim", podiumRoot.Transform);
        rim.Layer = GameLayers.Podium;
        // Wider and lower than the stand: centred at -0.7 and 0.16 high, it reaches up to -0.62
        // and shows as a step around the stand's lower half.
        rim.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = Primitives.Cylinder(0.92f, 0.16f, 40);
        rimRenderer.SharedMaterial = new Material("PodiumRim", new Color(0.85f, 0.5f, 0.15f));

        var models = world.CreateObject("Models", podiumRoot.Transform);
        models.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The models face the camera a little turned, so their backpacks show.
        models.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * MathX.Deg2Rad);

        var cameraObject = world.CreateObject("PodiumCamera", podiumRoot.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 4.6f);
        // The half turn makes the camera look back towards the models from its place at z 4.6, and
        // the 8 degrees tilt it down. Over 4.6 units that drops the view by about 0.65, from 0.9
        // to roughly 0.25, which is some 0.75 above the models' feet.
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 8f * MathX.Deg2Rad, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // A transparent background lets the translucent stage panel show around the podium instead
        // of a solid square.
        camera.BackgroundColor = Color.Clear;
        // A mask with the single bit of the Podium layer. The card studio uses that layer too, so
        // the mask does not keep it out of this picture; its place does, about 400 units behind a
        // camera whose far plane is at 40.
        camera.CullingMask = 1 << GameLayers.Podium;
        camera.TargetTexture = texture;
        camera.Depth = 50f;

        var preview = podiumRoot.AddComponent<PodiumCharacterPreview>();
        preview.PreviewRoot = models.Transform;
        preview.PodiumCamera = camera;
        preview.CharacterPrefabs = shop.CharacterPrefabs;
        preview.SelectedCharacterIndex = shop.SelectedCharacterIndex;
        preview.BackpackPrefabs = shop.BackpackPrefabs;
        preview.StandaloneBackpackPrefabs = shop.StandaloneBackpackPrefabs;
        preview.SelectedBackpackIndex = shop.SelectedBackpackIndex;
        preview.WingMaterialPalette = shop.WingMaterialPalette;
        preview.ShopVisibilityChanged = shop.ShopVisibilityChanged;
        preview.CharacterSelected = shop.CharacterSelected;
        preview.CharacterPreviewRequested = shop.CharacterPreviewRequested;
        // The property without a prefix takes the characters' roulette event; the backpacks' one
        // has its own property below. Both are of the same type, so a swap would compile.
        preview.RouletteHighlightChanged = shop.CharacterRouletteHighlightChanged;
        preview.BackpackSelected = shop.BackpackSelected;
        preview.BackpackPreviewRequested = shop.BackpackPreviewRequested;
        preview.BackpackRouletteHighlightChanged = shop.BackpackRouletteHighlightChanged;
        preview.ShopTabChanged = shop.ShopTabChanged;
        // Shares the podium's object, which the Portraits property relies on, and borrows the
        // preview's CreateStill to prepare its models. It ignores a shop opening while Podium or
        // Pictures is null, so both are set before the object is activated.
        var portraits = podiumRoot.AddComponent<ShopCardPortraits>();
        portraits.Podium = preview;
        portraits.Pictures = shop.CardPictures;
        portraits.CharacterPrefabs = shop.CharacterPrefabs;
        portraits.StandaloneBackpackPrefabs = shop.StandaloneBackpackPrefabs;
        portraits.ShopVisibilityChanged = shop.ShopVisibilityChanged;
        podiumRoot.SetActive(true);
        return preview;
    }

    /// <summary>
    /// Uses the given name in capitals when the array reaches that far; otherwise it counts from 1,
    /// so index 2 with "HERO" gives "HERO 3". The invariant culture keeps the text the same
    /// whatever the device's language.
    /// </summary>
    private static string Name(string[]? names, int i, string fallback) =>
        names != null && i < names.Length ? names[i].ToUpperInvariant() : fallback + " " + (i + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes one tab: a hit area with two faces of the same size on top of each other. Neither face
    /// is hidden here; they go out to the caller, which passes them to ShopTabView. x is the offset
    /// from the bar's middle: at -235 and 235, tabs 450 wide leave a gap of 20.
    /// </summary>
    private static Button Tab(Transform parent, string name, string caption, float x, out GameObject selected, out GameObject unselected)
    {
        // An invisible image carries the button, so the tab keeps its hit area whichever of the
        // two faces is switched on.
        var hit = UiFactory.CreateImage(parent, name, Color.Clear);
        hit.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(450f, 120f), new Vector2(x, 0f));
        var button = hit.GameObject.AddComponent<Button>();
        var on = UiTheme.Decoration(hit.Transform, "Selected", UiTheme.Gold, 55f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(450f, 120f), Vector2.Zero);
        on.BorderWidth = 7f;
        on.BorderColor = Color.White;
        UiTheme.Label(on.Transform, "Label", caption, 60f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(420f, 90f), Vector2.Zero);
        var off = UiTheme.Decoration(hit.Transform, "Unselected", new Color(0.1f, 0.14f, 0.35f, 0.65f), 55f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(450f, 120f), Vector2.Zero);
        off.BorderWidth = 5f;
        off.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        UiTheme.Label(off.Transform, "Label", caption, 56f, new Color(1f, 1f, 1f, 0.85f), UiTheme.Anchor(0.5f, 0.5f), new Vector2(420f, 90f), Vector2.Zero);
        // The face a player taps is the unselected one, so that is the one that shows the press.
        button.TargetGraphic = off;
        selected = on.GameObject;
        unselected = off.GameObject;
        return button;
    }

    private static CardGridScroller Grid(Transform parent, string name)
    {
        var viewport = UiFactory.CreateRect(parent, name);
        // Two rows of cards between the tabs and the price row, all above the banner's strip.
        viewport.Place(UiTheme.Anchor(0.5f, 0.348f), new Vector2(1000f, 540f), Vector2.Zero);
        var content = UiFactory.CreateRect(viewport.Transform, "Content");
        // The content hangs by its top edge from the viewport's top edge, so when it grows taller
        // it extends downwards and the first row stays in place.
        content.Place(UiTheme.Anchor(0.5f, 1f), new Vector2(1000f, 540f), Vector2.Zero, new Vector2(0.5f, 1f));
        var scroller = viewport.GameObject.AddComponent<CardGridScroller>();
        scroller.Content = content;
        return scroller;
    }

    /// <summary>
    /// A card: the item's picture on a tile of its colour with its name below; locked, the picture
    /// goes dark behind a padlock; the item in use wears a green tick, the highlighted card a gold rim.
    /// </summary>
    private static GameObject Card(RectTransform content, string name, int index, string caption, RenderTexture picture, out CardLook look)
    {
        const float w = CardGridScroller.CardWidth, h = CardGridScroller.CardHeight;
        var card = UiFactory.CreatePanel(content.Transform, name, Color.White, 36f);
        card.BorderWidth = 6f;
        card.BorderColor = UiTheme.CardEdge;
        card.RectTransform.SizeDelta = new Vector2(w, h);
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // Reaches 12 units past the card on each side, as much as its border is wide, and has a
        // clear fill, so the gold rim frames the card without covering the picture.
        var highlight = UiTheme.Decoration(card.Transform, "Highlight", Color.Clear, 44f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(w + 24f, h + 24f), Vector2.Zero);
        highlight.BorderWidth = 12f;
        highlight.BorderColor = UiTheme.Gold;

        // The owned and the locked look have the same size and place, 14 units inside the card's
        // edge. ShopCardView.Refresh sets them to opposite states, so one of them shows once the
        // view has refreshed.
        var ownedLook = UiTheme.Decoration(card.Transform, "Owned", Color.White, 30f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(w - 28f, h - 28f), Vector2.Zero);
        // Colours repeat after six items, so item 7 gets tile 1. The first card ever made builds
        // all the tiles.
        ownedLook.Sprite = TileSprites.Value[index % TileCount];
        Picture(ownedLook.Transform, picture, Color.White);
        NameStrip(ownedLook.Transform, caption, new Color(0f, 0f, 0f, 0.28f), Color.White);

        var lockedLook = UiTheme.Decoration(card.Transform, "Locked", new Color(0.36f, 0.39f, 0.53f), 30f, UiTheme.Anchor(0.5f, 0.5f), new Vector2(w - 28f, h - 28f), Vector2.Zero);
        // The same texture as in the owned look under a dark, nearly opaque tint, which turns the
        // item into a silhouette. One rendered picture thus serves both looks.
        Picture(lockedLook.Transform, picture, new Color(0.13f, 0.15f, 0.27f, 0.95f));
        var padlock = UiFactory.CreateImage(lockedLook.Transform, "Lock", Color.White, MenuIcons.Lock);
        padlock.RaycastTarget = false;
        padlock.RectTransform.Place(UiTheme.Anchor(0.5f, 0.6f), new Vector2(100f, 100f), Vector2.Zero);
        NameStrip(lockedLook.Transform, caption, new Color(0f, 0f, 0f, 0.3f), new Color(1f, 1f, 1f, 0.8f));

        // An empty rectangle that draws nothing itself. It fills the view's Unlocked slot, while
        // the owned tile that players see goes into RenderUnlocked.
        var owned = UiFactory.CreateRect(card.Transform, "OwnedMark");
        owned.Stretch();
        var inUse = UiTheme.Decoration(card.Transform, "InUseMark", UiTheme.Go, 30f, UiTheme.Anchor(1f, 1f), new Vector2(60f, 60f), new Vector2(-14f, -14f));
        inUse.Sprite = UiSprite.Circle();
        inUse.BorderWidth = 5f;
        inUse.BorderColor = Color.White;
        var tick = UiFactory.CreateImage(inUse.Transform, "Tick", Color.White, MenuIcons.Check);
        tick.RaycastTarget = false;
        tick.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(50f, 50f), Vector2.Zero);
        // All five arguments are of the same type, so a wrong order compiles and shows up as the
        // wrong part being switched; keep them in the order the record declares.
        look = new CardLook(owned.GameObject, highlight.GameObject, lockedLook.GameObject, ownedLook.GameObject, inUse.GameObject);
        return card.GameObject;
    }

    /// <summary>
    /// Puts the item's texture on a tile, raised by 12 to leave room for the name strip. It takes
    /// no taps, so a touch on the picture goes to the card's button.
    /// </summary>
    private static void Picture(Transform tile, RenderTexture picture, Color tint)
    {
        var image = UiFactory.CreateImage(tile, "Picture", tint, UiSprite.FromRenderTexture(picture));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(UiTheme.Anchor(0.5f, 0.5f), new Vector2(196f, 196f), new Vector2(0f, 12f));
    }

    /// <summary>
    /// Both widths follow from the card's width: the band is 44 narrower and the label 60, which
    /// leaves 8 units on each side of the text. A long name shrinks from 36 down to 24 at the
    /// smallest.
    /// </summary>
    private static void NameStrip(Transform tile, string caption, Color strip, Color ink)
    {
        var band = UiTheme.Decoration(tile, "NameStrip", strip, 22f, UiTheme.Anchor(0.5f, 0f), new Vector2(CardGridScroller.CardWidth - 44f, 52f), new Vector2(0f, 34f));
        var label = UiTheme.Label(band.Transform, "Name", caption, 36f, ink, UiTheme.Anchor(0.5f, 0.5f), new Vector2(CardGridScroller.CardWidth - 60f, 48f), Vector2.Zero);
        label.AutoSize = true;
        label.MinFontSize = 24f;
    }

    /// <summary>
    /// Has to match the colours in CardColor, five numbered cases and the default. A higher count
    /// without new cases would give the extra tiles the default colour.
    /// </summary>
    private const int TileCount = 6;

    /// <summary>The tiles' gradients, made once: every shop build shows the same few textures.</summary>
    private static readonly Lazy<UiSprite[]> TileSprites = new(() =>
    {
        var sprites = new UiSprite[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            var colour = CardColor(i);
            var light = Color.Lerp(colour, Color.White, 0.35f);
            // Row 0 gets the light shade and row 63 the full colour, hence the division by 63 for
            // 64 rows. The colour does not change along x, so 4 pixels of width are enough.
            sprites[i] = UiSprite.Generate("CardTile" + i, 4, 64, (_, y) => Color.Lerp(light, colour, y / 63f), SpriteShape.RoundedRectangle, 30f);
        }
        return sprites;
    });

    private static Color CardColor(int index) => (index % TileCount) switch
    {
        0 => new Color(0.96f, 0.55f, 0.2f),
        1 => new Color(0.3f, 0.6f, 0.95f),
        2 => new Color(0.4f, 0.75f, 0.35f),
        3 => new Color(0.85f, 0.35f, 0.6f),
        4 => new Color(0.6f, 0.45f, 0.9f),
        _ => new Color(0.2f, 0.7f, 0.7f),
    };

    /// <summary>
    /// Makes the price button and the ad button side by side, 440 wide at -235 and 235, so 30 units
    /// lie between them. It returns the price button's object rather than the row; RowHint finds
    /// the row as that object's parent.
    /// </summary>
    private static GameObject PurchaseRow(Transform parent, string name, out Button reward, out Text cost)
    {
        var row = UiFactory.CreateRect(parent, name + "Row");
        // Below the grid it belongs to, so it comes and goes with its tab.
        row.Place(UiTheme.Anchor(0.5f, 0f), new Vector2(1000f, 170f), new Vector2(0f, -100f));
        var buy = UiTheme.BigButton(row.Transform, name, "", UiTheme.Go, UiTheme.Anchor(0.5f, 0.5f), new Vector2(440f, 160f), new Vector2(-235f, 0f));
        var gem = UiFactory.CreateImage(buy.Transform, "Gem", Color.White, MenuIcons.Gem);
        gem.RaycastTarget = false;
        gem.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(100f, 100f), new Vector2(90f, 0f));
        cost = UiTheme.Label(buy.Transform, "Cost", "600", 76f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(260f, 110f), new Vector2(50f, 0f));
        reward = UiTheme.BigButton(row.Transform, name + "Reward", "FREE", UiTheme.Calm, UiTheme.Anchor(0.5f, 0.5f), new Vector2(440f, 160f), new Vector2(235f, 0f));
        var video = UiFactory.CreateImage(reward.Transform, "Video", Color.White, MenuIcons.Video);
        video.RaycastTarget = false;
        video.RectTransform.Place(UiTheme.Anchor(0f, 0.5f), new Vector2(90f, 90f), new Vector2(80f, 0f));
        return buy.GameObject;
    }

    /// <summary>
    /// Adds a hint line to a purchase row. The price button must still be a direct child of the
    /// row, as PurchaseRow leaves it.
    /// </summary>
    private static void RowHint(GameObject buy, ShopPurchaseButton purchase, RosterUnlockService unlocks)
    {
        var row = buy.Transform.Parent!;
        var text = UiTheme.Label(row, "Hint", ShopRowHint.TryLockedText, UiTheme.SmallSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(960f, 90f), Vector2.Zero);
        text.GameObject.SetActive(false);
        // The component goes on the row and not on the text or the price button, so switching
        // either of those off does not disable it.
        var hint = row.GameObject.AddComponent<ShopRowHint>();
        hint.PurchaseButton = purchase;
        hint.UnlockService = unlocks;
        hint.HintText = text;
    }

    /// <summary>The looks a card view switches.</summary>
    private sealed record CardLook(GameObject Owned, GameObject Highlight, GameObject Locked, GameObject OwnedLook, GameObject InUse)
    {
        /// <summary>
        /// Hands the parts to the view, which switches them in Refresh. For an owned item that is
        /// neither in use nor previewed, with no roulette running, Owned and OwnedLook are on and
        /// the rest off; previewing a locked one turns on Locked and Highlight.
        /// </summary>
        public void ApplyTo(ShopCardView view)
        {
            view.SelectedMark = InUse;
            view.Unlocked = Owned;
            view.Highlight = Highlight;
            view.RenderLocked = Locked;
            view.RenderUnlocked = OwnedLook;
        }
    }
}
