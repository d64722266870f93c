/*
 * Checks the made-up leaderboard in two halves: the service that turns a trophy count into a rank
 * and a window of rows, and the repository that keeps the count in preferences. The service tests
 * are pure calculations on a board of 10000 ranks with 100 places per trophy, unless a test builds
 * its own. The repository tests fill an in-memory store first and then create the repository over
 * it, since what the store already holds decides whether an older count is moved over.
 */
using Zephra.Platform.Prefs;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The virtual leaderboard: rank arithmetic, the windows of rows, the names and the trophy store.</summary>
public class VirtualLeaderboardTests
{
    /// <summary>
    /// Without arguments the pool is the default list passed through DisplayNames; a test that
    /// needs a known pool passes its own names.
    /// </summary>
    private static VirtualLeaderboardService Defaults(params string[] names) =>
        new(10000, 100, names.Length > 0 ? names : LevelCompleteLeaderboard.DisplayNames(LevelCompleteLeaderboard.DefaultNames), 7319);

    /// <summary>
    /// The rank is 10000 minus 100 per trophy, held between 1 and 10000: 99 trophies give 100, and
    /// 100 would give 0 and becomes 1. The largest int is included because multiplying it by 100
    /// does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, 10000)]
    [InlineData(-3, 10000)]
    [InlineData(1, 9900)]
    [InlineData(99, 100)]
    [InlineData(100, 1)]
    [InlineData(int.MaxValue, 1)]
    public void EveryTrophyLiftsThePlayerAHundredPlacesUpToTheTop(int trophies, int rank) =>
        Assert.Equal(rank, Defaults().GetPlayerRank(trophies));

    [Fact]
    public void ANewPlayerSitsInTheBottomRowOfTheLastFiveRanksWithNoTrophies()
    {
        // Centring five rows on rank 10000 would run to 10002, so the window slides up to end at
        // the last rank and the player lands in the bottom row.
        var window = Defaults().BuildWindow(0, 5);
        Assert.Equal(new[] { 9996, 9997, 9998, 9999, 10000 }, window.Select(e => e.Rank));
        Assert.Equal(new VirtualLeaderboardEntry(10000, "YOU", 0, true), window[4]);
        Assert.All(window.Take(4), e => Assert.False(e.IsPlayer));
    }

    [Fact]
    public void AfterTheFirstWinThePlayerIsTheThirdRowAtRank9900AndOthersShowTheirTrophies()
    {
        var window = Defaults().BuildWindow(1, 5);
        Assert.Equal(new[] { 9898, 9899, 9900, 9901, 9902 }, window.Select(e => e.Rank));
        Assert.True(window[2].IsPlayer);
        // Another racer's trophies are the whole hundreds of places above the bottom: rank 9899 is
        // 101 places up and shows 1, rank 9901 is 99 up and shows 0.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, window.Select(e => e.Trophies));
    }

    [Fact]
    public void APlayerAtTheTopStaysRankOneWithTheWindowMeetingTheTop()
    {
        var window = Defaults().BuildWindow(150, 5);
        Assert.Equal(1, window[0].Rank);
        // The rank stops at 1 but the player's row keeps the real count of 150.
        Assert.Equal(new VirtualLeaderboardEntry(1, "YOU", 150, true), window[0]);
    }

    [Fact]
    public void AWindowLargerThanTheBoardStartsAtOneAndListsEmptyRanksBeyondIt()
    {
        var service = new VirtualLeaderboardService(3, 1, new[] { "Ann Lee" }, 1);
        // Five rows centred on rank 2 would begin at 0, so the window starts at 1 and runs past
        // the board's three ranks; the rows beyond show 0 trophies, not negative ones.
        var window = service.BuildNpcWindow(2, 5);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, window.Select(e => e.Rank));
        Assert.Equal(new[] { 2, 1, 0, 0, 0 }, window.Select(e => e.Trophies));
        Assert.Empty(service.BuildWindow(0, 0));
    }

    [Fact]
    public void TheSameRankAlwaysGetsTheSameNameAndAWindowRepeatsNoNameWhileThePoolLasts()
    {
        // Two separate services are compared, so the names must follow from the rank and the
        // constructor arguments and not from state kept in one instance.
        var a = Defaults().BuildNpcWindow(5000, 5);
        var b = Defaults().BuildNpcWindow(5000, 5);
        Assert.Equal(a.Select(e => e.Name), b.Select(e => e.Name));
        Assert.Equal(5, a.Select(e => e.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());

        // A pool of one name cannot fill four rows without repeats, so repeating is accepted once
        // the pool runs out.
        var single = Defaults("Solo Racer").BuildNpcWindow(5000, 4);
        Assert.All(single, e => Assert.Equal("Solo Racer", e.Name));
    }

    [Fact]
    public void DisplayNamesAreTrimmedTitleCasedAndDeduplicatedIgnoringCase()
    {
        Assert.Equal(new[] { "Alex Stone", "Nova Cole" }, LevelCompleteLeaderboard.DisplayNames(new[] { "  alex STONE ", "", "ALEX stone", "nova cole", null }));
        // When nothing usable is left, a single fallback name is returned, because the service
        // refuses an empty pool.
        Assert.Equal(new[] { "Racer" }, LevelCompleteLeaderboard.DisplayNames(new[] { " ", null }));
    }

    [Fact]
    public void InvalidBoardsAreRefusedNamingTheArgument()
    {
        Assert.Equal("totalEntries", Assert.Throws<ArgumentOutOfRangeException>(() => new VirtualLeaderboardService(0, 0, new[] { "A B" }, 1)).ParamName);
        Assert.Equal("entriesPerTrophy", Assert.Throws<ArgumentOutOfRangeException>(() => new VirtualLeaderboardService(5, -1, new[] { "A B" }, 1)).ParamName);
        var empty = Assert.Throws<ArgumentException>(() => new VirtualLeaderboardService(5, 1, Array.Empty<string>(), 1));
        Assert.Equal("namePool", empty.ParamName);
        Assert.StartsWith("At least one predefined AI name is required.", empty.Message);
    }

    [Fact]
    public void TheOlderCountIsMovedOverOnceAndLaterChangesToItAreIgnored()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(TrophyKeys.Legacy, 7);
        store.SetInt(TrophyKeys.Trophies, 3);
        var trophies = new StoredTrophyRepository(store);

        // The result is the older 7, not the newer 3 and not their sum of 10.
        Assert.Equal(7, trophies.Trophies);
        Assert.Equal(1, store.GetInt(TrophyKeys.Migrated));
        // The migrated mark is now set, so the 50 is left alone: 7 plus one win gives 8, read back
        // through a second repository to show it was stored.
        store.SetInt(TrophyKeys.Legacy, 50);
        trophies.AddTrophy();
        Assert.Equal(8, new StoredTrophyRepository(store).Trophies);
        Assert.Equal(50, store.GetInt(TrophyKeys.Legacy));
    }

    [Fact]
    public void ACountAtTheTopOfTheRangeStaysThereInsteadOfWrapping()
    {
        var store = new MemoryPreferenceStore();
        // Marking the move as done keeps the older count out of this test. Adding 1 to the largest
        // int would otherwise wrap to a negative count.
        store.SetInt(TrophyKeys.Migrated, 1);
        store.SetInt(TrophyKeys.Trophies, int.MaxValue);
        new StoredTrophyRepository(store).AddTrophy();
        Assert.Equal(int.MaxValue, store.GetInt(TrophyKeys.Trophies));
    }
}
