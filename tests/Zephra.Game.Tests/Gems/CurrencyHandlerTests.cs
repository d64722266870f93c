/*
 * Checks CurrencyHandler's gem and coin balances: their limits, when they are saved and announced,
 * and how they are loaded. Handler seeds the preference store, creates the handler and records its
 * change events in heard, so a test can compare the balance, the stored value and the
 * announcements.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform.Prefs;

namespace Zephra.Game.Tests.Gems;

public class CurrencyHandlerTests
{
    private readonly MemoryPreferenceStore store = TestWorlds.FreshPreferences();
    private readonly List<string> heard = new();

    private CurrencyHandler Handler(int? gems = null, int? coins = null)
    {
        // Seeding has to come before CreatePersistent, which loads the balances. A null leaves the
        // key unwritten, so the handler starts from its default.
        if (gems.HasValue) store.SetInt(CurrencyHandler.DefaultGemsKey, gems.Value);
        if (coins.HasValue) store.SetInt(CurrencyHandler.DefaultCoinsKey, coins.Value);
        var handler = CurrencyHandler.CreatePersistent();
        // Subscribed after loading, so heard holds only the changes a test makes itself.
        handler.OnGemsChanged += g => heard.Add("gems " + g);
        handler.OnCoinsChanged += c => heard.Add("coins " + c);
        return handler;
    }

    /// <summary>
    /// The rows cover both limits: 30 − 50 = −20 becomes 0, and int.MaxValue − 5 + 100 stops at
    /// int.MaxValue where plain int addition would wrap to a negative number. The announcement
    /// carries the new balance, not the amount added.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(30, 12, 42)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(10, int.MinValue, 0)]
    public void AddingKeepsTheBalanceBetweenZeroAndTheLargestIntegerAndAnnouncesTheNewBalance(int start, int amount, int expected)
    {
        var handler = Handler(gems: start);
        handler.AddGems(amount);
        Assert.Equal(expected, handler.Gems);
        Assert.Equal(expected, store.GetInt(CurrencyHandler.DefaultGemsKey));
        Assert.Equal(["gems " + expected], heard);
    }

    [Theory]
    [InlineData(25, 25)]
    [InlineData(0, -7)]
    public void AChangeThatLeavesTheBalanceAsItIsNeitherSavesNorAnnounces(int start, int set)
    {
        var handler = Handler(gems: start);
        // Taken after the handler exists, so saves made while seeding and loading do not count.
        int saves = store.SaveCount;
        handler.SetGems(set);
        handler.AddGems(0);
        Assert.Equal(start, handler.Gems);
        Assert.Equal(saves, store.SaveCount);
        Assert.Empty(heard);
    }

    [Fact]
    public void SpendingByReadingAndSettingStoresZeroForANegativeAmount()
    {
        var handler = Handler(gems: 100);
        handler.SetGems(handler.Gems - 60);
        handler.SetGems(-3);
        Assert.Equal(["gems 40", "gems 0"], heard);
        // The default of −1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, store.GetInt(CurrencyHandler.DefaultGemsKey, -1));
    }

    [Fact]
    public void CoinsAreKeptTheSameWayAndApartFromGems()
    {
        var handler = Handler(gems: 5, coins: 7);
        handler.AddCoins(-10);
        handler.SetCoins(3);
        Assert.Equal(3, handler.Coins);
        Assert.Equal(5, handler.Gems);
        // 7 − 10 stops at 0, and no gem event appears although both balances share one handler.
        Assert.Equal(["coins 0", "coins 3"], heard);
    }

    [Fact]
    public void TheBalanceSurvivesARestartWithTheSameStore()
    {
        Handler().AddGems(42);
        // Drops the database held in memory, so the second handler can get 42 only from the
        // preference store.
        DBManager.Reset();
        Assert.Equal(42, CurrencyHandler.CreatePersistent().Gems);
    }

    [Fact]
    public void ActivationReloadsVariablesThatWereLoadedEarlier()
    {
        var gems = new DBInt { Key = "G" }.Activated();
        // Writes to the store behind the variable, which was activated while the key was absent.
        // Reading 17 means that the handler's activation loads it again.
        store.SetInt("G", 17);
        var handler = new CurrencyHandler { GemsVariable = gems }.Activated();
        Assert.Equal(17, handler.Gems);
    }

    [Fact]
    public void EveryUseOfAMissingVariableFailsNamingIt()
    {
        // Only gems are assigned here, so the coin calls must fail on their own; reading, adding
        // and setting are tried separately because each could miss the check.
        var handler = new CurrencyHandler { GemsVariable = new DBInt { Key = "G" }.Activated() }.Activated();
        Assert.Equal("Currency DBInt is not assigned.", Assert.Throws<InvalidOperationException>(() => handler.Coins).Message);
        Assert.Throws<InvalidOperationException>(() => handler.AddCoins(1));
        Assert.Throws<InvalidOperationException>(() => handler.SetCoins(1));
        var empty = new CurrencyHandler().Activated();
        Assert.Throws<InvalidOperationException>(() => empty.Gems);
        Assert.Throws<InvalidOperationException>(() => empty.AddGems(1));
    }
}
