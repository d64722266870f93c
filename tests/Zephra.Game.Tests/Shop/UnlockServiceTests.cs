/*
 * Tests the unlock rules without any UI, on a character service and, once, on a bare backpack
 * service. Ownership is a saved bit mask in which bit i stands for item i, and the price rises
 * with the number of items owned beyond item 0, however they were obtained. A test sets the
 * balance, unlocks by index and then checks gems, mask, price and the indices collected in raised.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform.Prefs;
using Zephra.UI;

namespace Zephra.Game.Tests.Shop;

public class UnlockServiceTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fresh store exists before the currency
    /// handler is created.
    /// </summary>
    private readonly MemoryPreferenceStore store = TestWorlds.FreshPreferences();
    private readonly CurrencyHandler currency = CurrencyHandler.CreatePersistent("Gems", "Coins");
    private readonly GameEventWithInt unlocked = new();
    private readonly List<int> raised = new();
    private readonly CharacterUnlockService characters;

    public UnlockServiceTests()
    {
        unlocked.Subscribe(raised.Add);
        characters = new CharacterUnlockService
        {
            UnlockedCharactersMask = new DBInt { Key = "Mask", DefaultValue = 0 }.Activated(),
            CharacterUnlocked = unlocked,
            CurrencyHandler = currency,
        };
    }

    [Fact]
    public void AFreshInstallOwnsItemZeroSavesTheMaskAndPricesTheFirstUnlockAt600()
    {
        // The mask defaults to 0 in this class, so the 1 comes from the service, which grants item
        // 0 itself.
        Assert.Equal(1, characters.GetUnlockMask());
        Assert.Equal(1, store.GetInt("Mask", -1));
        Assert.True(characters.IsUnlocked(0));
        Assert.False(characters.IsUnlocked(1));
        Assert.Equal(600, characters.CurrentUnlockCost);
        Assert.Equal([1, 2, 3, 4, 5], characters.GetLockedCharacters());
    }

    [Fact]
    public void BuyingSpendsThePriceSetsTheBitRaisesTheEventAndRaisesTheNextPrice()
    {
        currency.SetGems(599);
        // One gem short: a refusal must leave balance, mask and events untouched.
        Assert.False(characters.CanPurchaseRandom());
        Assert.False(characters.TryPurchase(3));
        Assert.Equal(599, currency.Gems);
        Assert.Equal(1, characters.GetUnlockMask());
        Assert.Empty(raised);

        currency.SetGems(600);
        Assert.True(characters.TryPurchase(3));
        Assert.Equal(0, currency.Gems);
        // Bit 0 for the free item and bit 3 for the bought one.
        Assert.Equal(0b1001, store.GetInt("Mask", -1));
        Assert.Equal([3], raised);
        Assert.Equal(900, characters.CurrentUnlockCost);
        // Item 0 is not counted as a purchase.
        Assert.Equal(1, characters.GetPurchasedCharacterCount());
    }

    [Fact]
    public void ARewardedUnlockIsFreeAndStillRaisesThePriceOfTheNextPurchase()
    {
        currency.SetGems(5000);
        Assert.True(characters.TryUnlockRewarded(5));
        Assert.Equal(5000, currency.Gems);
        Assert.Equal(900, characters.CurrentUnlockCost);
        Assert.True(characters.TryPurchase(1));
        // The free unlock used up the 600 step, so this purchase costs 900: 5000 - 900 = 4100.
        Assert.Equal(4100, currency.Gems);
        Assert.Equal(1200, characters.CurrentUnlockCost);
    }

    /// <summary>
    /// Item 0 is already owned, and -1 and 6 lie just outside the six items. 40 matters because C#
    /// shifts an int by the low five bits only, so 1 &lt;&lt; 40 would hit bit 8.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(40)]
    public void IndicesThatCannotBeUnlockedAreRefusedByBothPaths(int index)
    {
        currency.SetGems(5000);
        Assert.False(characters.TryPurchase(index));
        Assert.False(characters.TryUnlockRewarded(index));
        Assert.Equal(5000, currency.Gems);
        Assert.Equal(1, characters.GetUnlockMask());
        Assert.Empty(raised);
    }

    [Fact]
    public void AnOwnedItemCannotBeBoughtTwice()
    {
        currency.SetGems(5000);
        Assert.True(characters.TryUnlockRewarded(2));
        Assert.False(characters.TryPurchase(2));
        Assert.False(characters.TryUnlockRewarded(2));
        Assert.Equal(5000, currency.Gems);
        Assert.Equal([2], raised);
    }

    [Fact]
    public void WithEverythingOwnedThePriceIsZeroAndNothingCanBeBought()
    {
        currency.SetGems(100_000);
        for (int i = 1; i < 6; i++) Assert.True(characters.TryPurchase(i));
        // The five prices add up to 6000, which leaves 94,000.
        Assert.Equal(100_000 - (600 + 900 + 1200 + 1500 + 1800), currency.Gems);
        // Zero means that nothing is left to sell, not that the next item is free.
        Assert.Equal(0, characters.CurrentUnlockCost);
        Assert.False(characters.CanPurchaseRandom());
        Assert.False(characters.HasLockedCharacters);
    }

    [Fact]
    public void AShortCostTableStopsPurchasesButNotRewardedUnlocks()
    {
        characters.UnlockCosts = [100];
        currency.SetGems(1000);
        Assert.True(characters.TryPurchase(1));
        // The table's only price is spent, so the cost reads 0 and the next purchase is refused
        // although 900 gems remain.
        Assert.Equal(0, characters.CurrentUnlockCost);
        Assert.False(characters.TryPurchase(2));
        // The rewarded path needs no price, so it works past the end of the table.
        Assert.True(characters.TryUnlockRewarded(2));
    }

    /// <summary>
    /// 4 exists but is locked, 7 and -3 are out of range, and 2 is unlocked in the test body.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(7, 0)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void AllowedSelectionFallsBackToItemZeroUnlessTheItemIsOwned(int requested, int expected)
    {
        characters.TryUnlockRewarded(2);
        Assert.Equal(expected, characters.GetAllowedSelection(requested));
    }

    [Fact]
    public void WithoutABalanceGemPurchasesAreRefusedAndWithoutAMaskOnlyItemZeroIsOwned()
    {
        var bare = new BackpackUnlockService();
        // With no mask to read, the service answers with bit 0 alone.
        Assert.Equal(1, bare.GetUnlockMask());
        Assert.False(bare.CanPurchaseRandom());
        Assert.False(bare.TryPurchase(1));
        Assert.True(bare.IsUnlocked(0));
        // Five locked items plus item 0 make six.
        Assert.Equal(6, bare.GetLockedIndices().Count + 1);
    }

    [Fact]
    public void OwnershipSurvivesARestart()
    {
        currency.SetGems(600);
        characters.TryPurchase(4);
        // Drops the loaded values, so the new service has to read the mask from the store.
        DBManager.Reset();
        var reloaded = new CharacterUnlockService { UnlockedCharactersMask = new DBInt { Key = "Mask" }.Activated() };
        Assert.True(reloaded.IsUnlocked(4));
        // The price is worked out from the mask: one item beyond item 0 gives the second step.
        Assert.Equal(900, reloaded.CurrentUnlockCost);
    }
}
