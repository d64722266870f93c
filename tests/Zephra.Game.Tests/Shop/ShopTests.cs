/*
 * Drives the complete shop panel and its podium without a screen. The constructor wires unlock
 * services, saved selections, prefabs and fake ads into one panel, and xUnit makes a new instance
 * of the class for each test, so these fields start afresh. A test sets up balance or ownership,
 * calls Open, acts through cards, tabs, buttons or events, and reads the result from the panel,
 * the podium, the currency and the fake ads. Effects that need time, such as destruction, the coin
 * flight and the wheel, are given frames through Frame before they are checked.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.PlayerSystem.Models;
using Zephra.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zephra.Game.Tests.Shop;

/// <summary>The real shop panel and podium on a headless world, with ads the test answers.</summary>
public class ShopTests
{
    private readonly World world = TestWorlds.NewWorld();
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh store is in place when the
    /// currency handler and the saved values are created.
    /// </summary>
    private readonly MemoryPreferenceStore store = TestWorlds.FreshPreferences();
    private readonly FakeMenuServices ads = new();
    private readonly CurrencyHandler currency;
    private readonly ShopAssets assets;
    private readonly GameEvent currencyUpdated = new();
    private readonly ShopPanel shop;
    private int currencyUpdates;

    public ShopTests()
    {
        GameLayers.DefineAll();
        currency = CurrencyHandler.CreatePersistent("Gems", "Coins");
        // The default mask of 1 sets only bit 0, so a new player owns character 0 and nothing
        // else.
        var characterUnlocks = new CharacterUnlockService
        {
            UnlockedCharactersMask = new DBInt { Key = "CharacterMask", DefaultValue = 1 }.Activated(),
            CharacterUnlocked = new GameEventWithInt(),
            CurrencyHandler = currency,
        };
        // Has its own mask key but the same currency handler: ownership is separate, while both
        // kinds are paid from one balance.
        var backpackUnlocks = new BackpackUnlockService
        {
            UnlockedBackpacksMask = new DBInt { Key = "BackpackMask", DefaultValue = 1 }.Activated(),
            BackpackUnlocked = new GameEventWithInt(),
            CurrencyHandler = currency,
        };
        // Worn and standalone backpacks are separate lists, because the podium shows one on a
        // character's back and the other alone.
        assets = new ShopAssets
        {
            CharacterUnlocks = characterUnlocks,
            BackpackUnlocks = backpackUnlocks,
            SelectedCharacterIndex = new DBInt { Key = "SelectedCharacter" }.Activated(),
            SelectedBackpackIndex = new DBInt { Key = "SelectedBackpack" }.Activated(),
            CharacterSelected = new GameEventWithInt(),
            BackpackSelected = new GameEventWithInt(),
            CharacterPrefabs = CharacterCatalog.Templates(),
            BackpackPrefabs = BackpackCatalog.Templates(),
            StandaloneBackpackPrefabs = BackpackCatalog.Templates(),
            WingMaterialPalette = BackpackCatalog.CreatePalette(),
        };
        currencyUpdated.Subscribe(() => currencyUpdates++);
        // ScreenCentre flips its y coordinate against this height.
        world.Input.SetScreenSize(540, 960);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        shop = ShopPanel.Build(world, canvas.Transform, assets, new MenuAssets { Currency = currency, Services = ads, CurrencyUpdated = currencyUpdated });
    }

    private void Open()
    {
        shop.Root.SetActive(true);
        // Activation alone is not enough: the frame lets the panel's components run before a test
        // reads them.
        Frame();
    }

    private void Frame(int n = 1)
    {
        // Sixty frames make one second of game time, so Frame(40) is about 0.67 s.
        for (int i = 0; i < n; i++) world.Frame(1f / 60f);
    }

    /// <summary>
    /// Searches by index because CardViews mixes character and backpack cards. Single throws if no
    /// card or more than one matches.
    /// </summary>
    private ShopCardView CharacterCard(int i) => shop.CardViews.OfType<CharacterCardView>().Single(c => c.CharacterIndex == i);

    /// <summary>
    /// Null while no character is on the podium, as on the jetpacks tab.
    /// </summary>
    private string? PodiumCharacter => shop.Podium.VisiblePreview?.Name;

    [Fact]
    public void TappingALockedCardPreviewsItOnThePodiumWithoutSelectingIt()
    {
        Open();
        Assert.Equal("Podium Character 0", PodiumCharacter);
        Assert.True(CharacterCard(0).IsHighlighted);

        shop.CharacterCards[2].SelectCharacter();
        Assert.Equal("Podium Character 2", PodiumCharacter);
        Assert.True(CharacterCard(2).IsHighlighted);
        Assert.False(CharacterCard(0).IsHighlighted);
        // A preview moves the podium and the highlight but leaves the saved choice alone.
        Assert.Equal(0, assets.SelectedCharacterIndex.Value);
        // The previewed character still wears the selected backpack.
        Assert.Equal("Podium Backpack 0", shop.Podium.WornBackpack?.Name);
    }

    [Fact]
    public void WithTooFewGemsThePriceShowsButCannotBeTappedUntilTheBalanceIsEnough()
    {
        Open();
        var buy = shop.CharacterPurchase;
        // Character 0 is owned, so there is nothing to buy: the price button is hidden through its
        // alpha, the ad button by being switched off.
        Assert.Equal(0f, buy.ButtonCanvasGroup!.Alpha);
        Assert.False(buy.RewardUnlockButton!.GameObject.ActiveSelf);

        // One gem short of the first price of 600.
        currency.SetGems(599);
        shop.CharacterCards[3].SelectCharacter();
        Assert.Equal(1f, buy.ButtonCanvasGroup.Alpha);
        Assert.True(buy.ButtonCanvasGroup.Interactable);
        // The group stays interactable while the button inside it does not, which keeps the price
        // visible but dead to taps.
        Assert.False(buy.Button!.Interactable);
        Assert.Equal("600", buy.CostText!.Value);
        // Calling Purchase directly goes around the disabled button, so the purchase itself has to
        // refuse.
        buy.Purchase();
        Assert.Equal(599, currency.Gems);
        Assert.False(assets.CharacterUnlocks.IsUnlocked(3));

        currency.AddGems(1);
        // No frame and no new selection lie in between: the button must react to the balance
        // change itself.
        Assert.True(buy.Button.Interactable);
    }

    [Fact]
    public void BuyingSpendsThePriceSelectsTheItemAndShowsTheNextPriceAtOnce()
    {
        currency.SetGems(1000);
        Open();
        shop.CharacterCards[4].SelectCharacter();
        shop.CharacterPurchase.Purchase();
        // 1000 - 600 = 400.
        Assert.Equal(400, currency.Gems);
        Assert.Equal(4, assets.SelectedCharacterIndex.Value);
        // The fallback of -1 tells a saved 4 from a key that was never written.
        Assert.Equal(4, store.GetInt("SelectedCharacter", -1));
        // The label already carries the second price although the button is hidden, since the item
        // now selected is owned.
        Assert.Equal("900", shop.CharacterPurchase.CostText!.Value);
        Assert.Equal(0f, shop.CharacterPurchase.ButtonCanvasGroup!.Alpha);
        Assert.True(CharacterCard(4).IsOwned);
        Assert.Equal("Podium Character 4", PodiumCharacter);
        // No frame has run since the purchase, so the label must follow the balance at once.
        Assert.Equal("400", shop.Shop.GemsText!.Value);
    }

    [Fact]
    public void AnAdClosedEarlyUnlocksNothingAndAWatchedOneUnlocksAndSelectsTheItem()
    {
        Open();
        shop.JetpacksTab.OnClick.Invoke();
        shop.BackpackCards[5].Select();
        shop.BackpackPurchase.RewardUnlockButton!.OnClick.Invoke();
        // The click only asks for the ad; nothing is unlocked until the test answers with
        // CloseEarly or Grant.
        Assert.Equal(["BackPack_Rewarded"], ads.Requested);
        ads.CloseEarly();
        Assert.False(assets.BackpackUnlocks.IsUnlocked(5));
        Assert.Equal(0, assets.SelectedBackpackIndex.Value);

        // The refused ad must leave the button usable, as the same item is requested again here.
        shop.BackpackPurchase.RewardUnlockButton.OnClick.Invoke();
        ads.Grant();
        Assert.True(assets.BackpackUnlocks.IsUnlocked(5));
        Assert.Equal(5, assets.SelectedBackpackIndex.Value);
        Assert.Contains("jetpack:5", ads.Events);
        Assert.Equal(0, currency.Gems);
        // The jetpacks tab is open, so the standalone model is shown and not the worn one.
        Assert.Equal("Podium Backpack Only 5", shop.Podium.VisibleStandaloneBackpack?.Name);
    }

    [Fact]
    public void TheJetpacksTabShowsTheSelectedBackpackAloneAndACharacterPreviewWearsAPreviewedOne()
    {
        // Set before the shop opens, so the first preview has to take backpack 2 from the saved
        // values.
        assets.BackpackUnlocks.TryUnlockRewarded(2);
        assets.SelectedBackpackIndex.SetValue(2);
        Open();
        Assert.Equal("Podium Backpack 2", shop.Podium.WornBackpack?.Name);
        // Raised directly while the character tab is open; backpack 4 is still locked, yet the
        // character puts it on.
        assets.BackpackPreviewRequested.Raise(4);
        Assert.Equal("Podium Backpack 4", shop.Podium.WornBackpack?.Name);

        shop.JetpacksTab.OnClick.Invoke();
        Assert.Null(shop.Podium.VisiblePreview);
        // Back to the selected backpack 2: the preview of 4 did not change the selection.
        Assert.Equal("Podium Backpack Only 2", shop.Podium.VisibleStandaloneBackpack?.Name);
        // Covers the root and its whole subtree, because a layer belongs to a single object and a
        // child could be left on another one.
        Assert.All(Descendants(shop.Podium.VisibleStandaloneBackpack!.Transform), t => Assert.Equal(GameLayers.Podium, t.GameObject.Layer));
    }

    [Fact]
    public void ReShowingACachedCharacterReplaysItsPodiumWaveWithoutBuildingItAgain()
    {
        Open();
        shop.CharacterCards[1].SelectCharacter();
        var first = shop.Podium.VisiblePreview;
        shop.CharacterCards[0].SelectCharacter();
        Frame(5);
        shop.CharacterCards[1].SelectCharacter();
        // The same instance shows that the model came from the cache.
        Assert.Same(first, shop.Podium.VisiblePreview);
        // Three previews were shown, but only characters 0 and 1 were built.
        Assert.Equal(2, shop.Podium.CachedCharacterCount);
        // Read straight after the second showing, with no frame in between that could use up the
        // trigger.
        Assert.True(first!.GetComponentInChildren<Zephra.Platform.Rendering.Animator>()!.IsTriggerSet(PodiumCharacterPreview.PodiumTrigger));
    }

    [Fact]
    public void ThePreviewsCarryNoGameLogic()
    {
        Open();
        var components = new List<Component>();
        shop.Podium.VisiblePreview!.GetComponentsInChildren(components, includeInactive: true);
        // Removed components may only go at the end of a frame, so the list is gathered first and
        // the destroyed ones are filtered out afterwards.
        Frame();
        Assert.All(components.Where(c => !c.IsDestroyed), c =>
            Assert.True(c is Zephra.Platform.Rendering.IAuthoredAnimation || c.GetType().Namespace == "Zephra.Platform.Rendering", c.GetType().Name));
        // The same template worn in a race carries the wing logic the podium removed.
        var raceModel = world.Instantiate(assets.BackpackPrefabs[0]!);
        Assert.NotNull(raceModel.GetComponentInChildren<Zephra.PlayerSystem.WingVisual>(includeInactive: true));
    }

    [Fact]
    public void ClosingDestroysThePodiumModelsAndReopeningRebuildsThemOnTheInitialTab()
    {
        Open();
        shop.CharacterCards[3].SelectCharacter();
        shop.JetpacksTab.OnClick.Invoke();
        // The reference is taken before closing, because the podium gives up its models then.
        var models = new List<GameObject> { shop.Podium.VisibleStandaloneBackpack! };
        shop.CloseButton.Close();
        Frame();
        Assert.False(shop.Root.ActiveSelf);
        // Nothing was bought, yet the event has been raised once by the time the shop is closed.
        Assert.Equal(1, currencyUpdates);
        Assert.All(models, m => Assert.True(m.IsDestroyed));
        Assert.Equal(0, shop.Podium.CachedCharacterCount);
        Assert.Equal(0, shop.Podium.CachedStandaloneCount);
        Assert.False(shop.Podium.PodiumCamera!.Enabled);
        Assert.False(assets.ShopVisibilityChanged.Current);

        Open();
        // The shop was closed on the jetpacks tab, so the tab is reset and not remembered.
        Assert.Equal(ShopTab.Character, shop.Shop.CurrentTab);
        Assert.True(shop.Podium.PodiumCamera.Enabled);
        // Character 3 was only previewed, so the podium returns to the selected 0.
        Assert.Equal("Podium Character 0", PodiumCharacter);
        Assert.True(CharacterCard(0).IsHighlighted);
    }

    [Fact]
    public void ThePodiumPictureIsGivenBackAtEveryCloseAndWhenThePodiumGoes()
    {
        var texture = shop.PodiumTexture;
        for (int round = 1; round <= 3; round++)
        {
            Open();
            // The backend marks the texture drawn when the podium camera draws into it.
            texture.MarkDrawn();
            // Drawing takes the texture into use again, so each round starts from an unreleased
            // state.
            Assert.False(texture.IsReleased);
            shop.CloseButton.Close();
            Frame();
            Assert.True(texture.IsReleased);
            // The running count shows exactly one release for each close.
            Assert.Equal(round, texture.Releases);
        }
        // Releasing does not replace the object: the camera keeps the same texture for the next
        // opening.
        Assert.Same(texture, shop.Podium.PodiumCamera!.TargetTexture);

        Open();
        texture.MarkDrawn();
        // The second way out: the podium is destroyed while the shop is still open, and the
        // picture must be given back all the same.
        world.Destroy(shop.Podium.GameObject);
        Frame();
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void EveryCardShowsItsItemsPictureTakenOnceByAStudioThatIsTakenDownAfter()
    {
        Open();
        // Must be fetched right after opening, as the studio is gone two frames later.
        var studio = shop.Portraits.Studio!;
        var cameras = new List<Camera>();
        studio.GetComponentsInChildren(cameras);
        var pictures = assets.CardPictures;
        Assert.Equal(assets.CharacterPrefabs.Length + assets.StandaloneBackpackPrefabs.Length, cameras.Count);
        // Compares in order: the cameras of the characters come first, then those of the
        // backpacks.
        Assert.Equal(pictures.Characters.Concat(pictures.Backpacks), cameras.Select(c => c.TargetTexture!));
        // A culling mask has one bit per layer, so the shift lets each camera see the podium layer
        // alone.
        Assert.All(cameras, c => Assert.Equal(1 << GameLayers.Podium, c.CullingMask));
        foreach (var card in shop.CardViews)
        {
            var images = new List<Image>();
            card.GameObject.GetComponentsInChildren(images, includeInactive: true);
            // A card holds several images, so the picture is found by its object name.
            var picture = images.First(i => i.GameObject.Name == "Picture");
            var expected = card is CharacterCardView c ? pictures.Character(c.CharacterIndex) : pictures.Backpack(((BackpackCardView)card).BackpackIndex);
            Assert.Same(expected, picture.Sprite!.RenderTarget);
        }

        Frame(2);
        Assert.True(studio.IsDestroyed);
        // Nothing really draws here, so the test marks the pictures as drawn itself; the reopened
        // shop then has no need of a second studio.
        foreach (var t in pictures.Characters.Concat(pictures.Backpacks)) t.MarkDrawn();
        shop.CloseButton.Close();
        Frame();
        Open();
        Assert.Null(shop.Portraits.Studio);
        Assert.Equal(1, shop.Portraits.StudiosBuilt);
    }

    [Fact]
    public void TheItemInUseKeepsItsTickWhileALockedOneIsPreviewedAndTheEmptyPriceRowGivesAHint()
    {
        Open();
        // The hint belongs to the row around the purchase button, hence the step up to the parent.
        var hint = shop.CharacterPurchase.Transform.Parent!.GameObject.GetComponent<ShopRowHint>()!.HintText!;
        Assert.True(CharacterCard(0).IsMarkedInUse);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(ShopRowHint.TryLockedText, hint.Value);

        shop.CharacterCards[3].SelectCharacter();
        Frame();
        Assert.True(CharacterCard(3).IsHighlighted);
        Assert.False(CharacterCard(3).IsMarkedInUse);
        // Two separate marks: the tick stays with the selected item while the highlight follows
        // the preview.
        Assert.True(CharacterCard(0).IsMarkedInUse);
        Assert.False(CharacterCard(0).IsHighlighted);
        // The row shows either the hint or a price, and character 3 has a price.
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGemBonusLandsAfterTheCoinsFly()
    {
        Open();
        // Set before the click, because the ad is answered while the click is being handled.
        ads.GrantAtOnce = true;
        shop.GemBonusButton.OnClick.Invoke();
        Assert.Equal(["Gem_Reward"], ads.Requested);
        // The ad has already been granted, but the gems are only paid once the coins have flown.
        Assert.Equal(0, currency.Gems);
        Frame(40);
        Assert.Equal(10, currency.Gems);
        Assert.Equal("10", shop.Shop.GemsText!.Value);
    }

    [Fact]
    public void TheMouseWheelScrollsAGridThatDoesNotFitAndLeavesOneThatDoes()
    {
        Open();
        var grid = shop.CharacterGrid;
        // A largest offset of zero means that all cards fit and there is nowhere to scroll.
        Assert.Equal(0f, grid.MaxOffset);
        for (int i = 0; i < 6; i++) UiFactory.CreateImage(grid.Content!.Transform, "Extra" + i, Zephra.Platform.Rendering.Color.White);
        // Measures the grid again at once, so MaxOffset counts the six added images.
        grid.Layout();
        Assert.True(grid.MaxOffset > 0f);
        var centre = grid.GetComponent<RectTransform>()!;
        // The pointer is placed over the grid before the wheel turns.
        world.Input.SetPointer(false, ScreenCentre(centre));
        world.Input.SetMouseWheel(-1f);
        Frame();
        Assert.Equal(CardGridScroller.WheelStep, grid.Offset);
        // Ten notches back would pass the top, so the offset is held at 0.
        world.Input.SetMouseWheel(10f);
        Frame();
        Assert.Equal(0f, grid.Offset);
    }

    private Vector2 ScreenCentre(RectTransform rect)
    {
        world.Ui.PrepareDraw();
        var c = rect.Transform.TransformPoint(new System.Numerics.Vector3(rect.Rect.Center, 0f));
        // Turns y around between canvas and pointer coordinates: on a height of 960, a y of 700
        // becomes 260.
        return new Vector2(c.X, world.Input.ScreenHeight - c.Y);
    }

    /// <summary>
    /// Yields the transform itself first and then its subtree, depth first.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        foreach (var child in t.Children)
            foreach (var d in Descendants(child)) yield return d;
    }
}
