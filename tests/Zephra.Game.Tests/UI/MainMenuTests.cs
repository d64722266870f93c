/*
 * Exercises the main menu panel from button press to reward, display and race start, without real
 * ads or a real screen. Each test calls Menu with a level number, which builds the panel around
 * the shared currency, flags and fake ad service, attaches a WingManager and runs one frame. Tests
 * then press buttons through the menu's handlers or through simulated input, answer the ad, and
 * step the world by hand. Flags that decide what the menu offers, such as isCardFree, are set
 * before Menu is called.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>The real main menu panel on a headless world, with ads the test answers.</summary>
public class MainMenuTests
{
    private readonly World world = TestWorlds.NewWorld();
    /// <summary>
    /// A requested ad stays open until the test calls Grant or CloseEarly, unless GrantAtOnce is
    /// set, which answers it within the press.
    /// </summary>
    private readonly FakeMenuServices ads = new();
    private readonly CurrencyHandler currency;
    private readonly Float feverDuration = new Float { DefaultValue = 8f }.Activated();
    private readonly DBBool isCardFree;
    private readonly GameEvent currencyUpdated = new();
    /// <summary>
    /// Null until Menu has run, so a test must build the menu before reading wings.
    /// </summary>
    private WingManager wings = null!;

    /// <summary>
    /// Preferences are replaced before the persistent currency and the card flag are created, so
    /// values stored by another test do not leak in and gems start at 0.
    /// </summary>
    public MainMenuTests()
    {
        TestWorlds.FreshPreferences();
        currency = CurrencyHandler.CreatePersistent("Gems", "Coins");
        isCardFree = new DBBool { Key = "CardFree", DefaultValue = false }.Activated();
        world.Input.SetScreenSize(540, 960);
    }

    /// <summary>
    /// The level picks both the offers and the strip. Wings are handed over through Configure after
    /// Build, because the WingManager sits on a separate player object, and the closing frame lets
    /// the panel settle before the test looks at it.
    /// </summary>
    private MainMenuPanel Menu(int level)
    {
        var progression = TestWorlds.Progression(level);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var assets = new MenuAssets { Currency = currency, IsCardFree = isCardFree, CurrencyUpdated = currencyUpdated, Services = ads };
        var panel = MainMenuPanel.Build(world, canvas.Transform, progression, assets, null, feverDuration, progression.CurrentLevelVariable);
        wings = world.CreateObject("Player").AddComponent<WingManager>();
        panel.Menu.Configure(wings);
        world.Frame(1f / 60f);
        return panel;
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a button under a hidden parent counts as hidden even when
    /// it is active itself.
    /// </summary>
    private static bool Shown(Component c) => c.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFirstTwoLevelsOfferNoRewardsNoShopAndNoTutorial(int level)
    {
        // The free card is on offer, yet the low level must win: no tutorial starts and the flag
        // is left unspent for level 3.
        isCardFree.SetValue(true);
        var menu = Menu(level);
        Assert.False(Shown(menu.GemButton));
        Assert.False(Shown(menu.ShopButton));
        Assert.False(Shown(menu.WingsButton));
        Assert.False(Shown(menu.FeverButton));
        Assert.False(menu.Menu.FreePowerupTutorialActive);
        Assert.True(menu.Menu.TapToPlay!.ActiveSelf);
        Assert.True(isCardFree.Value);
    }

    /// <summary>
    /// Levels come in groups of five, so the slot is (level - 1) % 5 and the biome (level - 1) / 5.
    /// Level 7 gives slot 1 and biome 1 in the group starting at 6. Level 5 marks the fifth slot,
    /// which has no number in the list, and level 16 has biome 3 followed by a wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1, "6,7,8,9", 1, 2)]
    [InlineData(5, 4, "1,2,3,4", 0, 1)]
    [InlineData(16, 0, "16,17,18,19", 3, 0)]
    public void TheStripShowsTheGroupMarksTheCurrentSlotAndTheBiomesOfThisGroupAndTheNext(int level, int slot, string numbers, int biome, int nextBiome)
    {
        var ui = Menu(level).Menu;
        Assert.Equal(numbers, string.Join(",", ui.LevelNumbers.Select(t => t!.Value)));
        // Checks the unmarked slots as well, so an arrow or colour left on a second slot fails.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == slot, ui.SlotArrows[i]!.ActiveSelf);
            Assert.Equal(i == slot ? ui.SelectedBoxColor : ui.DefaultBoxColor, ui.SlotBoxes[i]!.Color);
        }
        Assert.Same(MenuIcons.GroupBiomes[biome], ui.CurrentBiomeIcon!.Sprite);
        Assert.Same(MenuIcons.GroupBiomes[nextBiome], ui.NextBiomeIcon!.Sprite);
    }

    [Fact]
    public void BiomeIconsWrapPastTheLastOne()
    {
        // Level 11 is in group 2, the last of three icons, so the next one wraps to index 0.
        // Refresh is needed because the list is replaced after the menu was drawn.
        var ui = Menu(11).Menu;
        var three = MenuIcons.GroupBiomes.Take(3).ToList();
        ui.BiomeIcons = three;
        ui.Refresh();
        Assert.Same(three[2], ui.CurrentBiomeIcon!.Sprite);
        Assert.Same(three[0], ui.NextBiomeIcon!.Sprite);
    }

    [Fact]
    public void WingsArePaidOnceAfterTheAdAndTheButtonGoes()
    {
        var menu = Menu(4);
        float before = wings.CurrentWings;
        menu.Menu.OnWingsCollectablePressed();
        Assert.Equal(["Wing_Reward"], ads.Requested);
        // The press only requests the ad. The 5 wings must wait for the grant.
        Assert.Equal(before, wings.CurrentWings);
        ads.Grant();
        Assert.Equal(before + 5f, wings.CurrentWings);
        Assert.False(Shown(menu.WingsButton));
        Assert.Contains("rewarded:Wing_Reward", ads.Events);
        menu.Menu.OnWingsCollectablePressed();
        // The second press leaves the request list at one entry, so a claimed offer cannot open
        // another ad even if its handler is called directly.
        Assert.Single(ads.Requested);
    }

    [Fact]
    public void AnAdClosedEarlyPaysNothingAndKeepsTheButton()
    {
        var menu = Menu(4);
        float before = wings.CurrentWings;
        menu.Menu.OnWingsCollectablePressed();
        ads.CloseEarly();
        menu.Menu.OnGemRewardButtonPressed();
        ads.CloseEarly();
        // One more second of world time, so that a reward paid late by an animation or timer would
        // show up in the checks.
        world.Frame(1f);
        Assert.Equal(before, wings.CurrentWings);
        Assert.Equal(0, currency.Gems);
        Assert.True(Shown(menu.WingsButton));
        Assert.True(Shown(menu.GemButton));
    }

    [Fact]
    public void TheGemRewardLandsAfterTheCoinsFlyAndCanBeTakenAgain()
    {
        var menu = Menu(4);
        ads.GrantAtOnce = true;
        menu.Menu.OnGemRewardButtonPressed();
        // The ad is already granted here, but the balance does not move until the flight ends.
        // Forty frames, about 0.67 seconds, are enough for the 10 gems to land.
        Assert.Equal(0, currency.Gems);
        for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
        Assert.Equal(10, currency.Gems);
        Assert.Equal("10", menu.Menu.GemsText!.Value);
        menu.Menu.OnGemRewardButtonPressed();
        for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
        Assert.Equal(20, currency.Gems);
        Assert.True(Shown(menu.GemButton));
    }

    [Fact]
    public void AFeverBonusLastsForTheComingRaceOnly()
    {
        var menu = Menu(4);
        ads.GrantAtOnce = true;
        menu.Menu.OnFeverDurationButtonPressed();
        // The bonus adds 4 to the base of 8. Hiding and showing the menu root stands for coming
        // back after a race, and that restores the base.
        Assert.Equal(12f, feverDuration.Value);
        menu.Root.SetActive(false);
        menu.Root.SetActive(true);
        Assert.Equal(8f, feverDuration.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFreeTutorialMovesTheHandToTheOtherOfferAndEndsAfterBothClaims(bool wingsFirst)
    {
        isCardFree.SetValue(true);
        var menu = Menu(3);
        var ui = menu.Menu;
        Assert.True(ui.FreePowerupTutorialActive);
        Assert.True(ui.PowerupTutorialOverlay!.ActiveSelf);
        Assert.False(ui.TapToPlay!.ActiveSelf);
        Assert.Same(menu.FeverButton.Transform, ui.PowerupTutorialHand!.Transform.Parent);
        // The wings button carries a Canvas of its own while the tutorial runs; it must be gone
        // again at the end.
        Assert.NotNull(menu.WingsButton.GetComponent<Canvas>());

        if (wingsFirst) ui.OnWingsCollectablePressed();
        else ui.OnFeverDurationButtonPressed();
        // The first claim already spends the free card, but the second offer must stay free too:
        // the request list is still empty after both claims.
        Assert.False(isCardFree.Value);
        // The hand moves to whichever button has not been claimed, so both orders are tried.
        Assert.Same((wingsFirst ? menu.FeverButton : menu.WingsButton).Transform, ui.PowerupTutorialHand!.Transform.Parent);
        if (wingsFirst) ui.OnFeverDurationButtonPressed();
        else ui.OnWingsCollectablePressed();
        world.Frame(1f / 60f);

        Assert.Empty(ads.Requested);
        Assert.False(ui.FreePowerupTutorialActive);
        Assert.False(ui.PowerupTutorialOverlay.ActiveSelf);
        Assert.True(ui.TapToPlay.ActiveSelf);
        Assert.Null(ui.PowerupTutorialHand);
        Assert.Null(menu.WingsButton.GetComponent<Canvas>());
        Assert.Equal(12f, feverDuration.Value);
        Assert.True(ui.WingsClaimed);
    }

    [Fact]
    public void TheGemDisplayFollowsBalanceChangesAnnouncedElsewhere()
    {
        var menu = Menu(3);
        currency.SetGems(321);
        // The balance has to change before the event is raised, since the event carries no amount
        // and the menu shows what the currency holds at that moment.
        currencyUpdated.Invoke();
        Assert.Equal("321", menu.Menu.GemsText!.Value);
    }

    [Fact]
    public void TheTapHintPulsesWithTheHandPressingInTime()
    {
        var ui = Menu(3).Menu;
        // A little over half a second passes before the hint is expected to pulse.
        for (int i = 0; i < 35; i++) world.Frame(1f / 60f);
        Assert.True(ui.IsPulsing);
        bool sawPressed = false, sawIdle = false;
        for (int i = 0; i < 60; i++)
        {
            world.Frame(1f / 60f);
            // Each flag needs one hand visible without the other and keeps its value once set, so
            // a single matching frame within the second of sampling is enough. Showing both hands
            // together counts for neither.
            sawPressed |= ui.HandPressed!.ActiveSelf && !ui.HandIdle!.ActiveSelf;
            sawIdle |= ui.HandIdle!.ActiveSelf && !ui.HandPressed!.ActiveSelf;
        }
        Assert.True(sawPressed && sawIdle);
    }

    /// <summary>
    /// Press and release get a frame each, so the next call counts as a new press and not as a key
    /// still held.
    /// </summary>
    private void Key(Zephra.Platform.Input.Key key)
    {
        world.Input.SetKey(key, true);
        world.Frame(1f / 60f);
        world.Input.SetKey(key, false);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void EscapeClosesTheTopmostPopupAndOnTheMenuAsksBeforeQuitting()
    {
        var menu = Menu(3);
        menu.Menu.OnSettingsPressed();
        world.Frame(1f / 60f);
        Key(Zephra.Platform.Input.Key.Escape);
        // Leaves time for the popup's closing animation, after which its root is hidden.
        for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
        Assert.False(menu.Settings.Root.ActiveSelf);
        // The same Escape must not also reach the menu behind the popup and open the quit
        // question.
        Assert.False(menu.Quit.GameObject.ActiveSelf);

        Key(Zephra.Platform.Input.Key.Escape);
        Assert.True(menu.Quit.GameObject.ActiveSelf);
        Assert.False(world.QuitRequested);
        // Escape on the quit question means no: it closes the question and requests nothing. Only
        // the dialog's own button sets QuitRequested.
        Key(Zephra.Platform.Input.Key.Escape);
        Assert.False(menu.Quit.GameObject.ActiveSelf);
        Assert.False(world.QuitRequested);

        Key(Zephra.Platform.Input.Key.Escape);
        menu.Quit.QuitButton!.OnClick.Invoke();
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void EnterStartsTheRaceFromTheMenuButNotWhileAPopupIsUp()
    {
        var menu = Menu(3);
        var start = world.CreateObject("Start").AddComponent<GameStartController>();
        // The controller lives outside the panel and has to be assigned before the key is pressed.
        menu.Back.GameStart = start;
        menu.Menu.OnSettingsPressed();
        world.Frame(1f / 60f);
        Key(Zephra.Platform.Input.Key.Enter);
        Assert.False(start.Started);

        // Switching the popup off directly skips its closing animation, so the next Enter arrives
        // with the menu already on top.
        menu.Settings.Screen.GameObject.SetActive(false);
        Key(Zephra.Platform.Input.Key.Enter);
        Assert.True(start.Started);
    }

    [Fact]
    public void AGamepadsFaceButtonWithNothingFocusedStartsTheRace()
    {
        var menu = Menu(3);
        var start = world.CreateObject("Start").AddComponent<GameStartController>();
        menu.Back.GameStart = start;
        // One frame with the button down is enough; the start does not wait for a release.
        world.Input.SetGamepadButton(Zephra.Platform.Input.GamepadButton.South, true);
        world.Frame(1f / 60f);
        Assert.True(start.Started);
    }
}
