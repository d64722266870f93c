/*
 * Pins down the arithmetic and events of WingManager: clamping at start, adding, removing and
 * burning over time. Apart from the start-up test, each test takes a running manager and an empty
 * event journal from Started, then calls the manager directly with amounts or seconds, so its
 * numbers depend on those calls alone.
 */
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.PlayerSystem;

namespace Zephra.Game.Tests.Racer;

public class WingManagerTests
{
    private static (WingManager Wings, List<string> Journal) Started(float starting = 5f, float max = 30f)
    {
        var scene = new RacerScene();
        var wings = scene.World.CreateObject("w").AddComponent<WingManager>();
        wings.StartingWings = starting;
        wings.MaxWings = max;
        var journal = new List<string>();
        wings.OnWingsChanged += (c, m) => journal.Add($"changed {c} {m}");
        wings.OnWingsDepleted += () => journal.Add("depleted");
        scene.Settle();
        // Starting announces the filled stack; clearing that entry leaves only what the test
        // causes.
        journal.Clear();
        return (wings, journal);
    }

    /// <summary>
    /// A max of zero or below means no upper limit: 40 starts as 30 under a max of 30, but stays 40
    /// under 0 or -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 30f, 5f)]
    [InlineData(40f, 30f, 30f)]
    [InlineData(-3f, 30f, 0f)]
    [InlineData(40f, 0f, 40f)]
    [InlineData(40f, -1f, 40f)]
    public void StartClampsTheStartingStack(float starting, float max, float expected)
    {
        var scene = new RacerScene();
        var wings = scene.World.CreateObject("w").AddComponent<WingManager>();
        wings.StartingWings = starting;
        wings.MaxWings = max;
        var seen = new List<float>();
        wings.OnWingsChanged += (c, _) => seen.Add(c);
        Assert.False(wings.HasWings);
        scene.Settle();
        Assert.Equal(expected, wings.CurrentWings);
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void AddingUsesThePickupValueForNegativeAmountsAndAlwaysAnnounces()
    {
        var (wings, journal) = Started();
        // A negative amount is replaced by WingsPerPickup, so 5 + 1 = 6.
        wings.AddWings(-1f);
        Assert.Equal(6f, wings.CurrentWings);
        wings.AddWings(0f);
        wings.WingsPerPickup = 2.5f;
        // The pickup value again, not -7: 6 + 2.5 = 8.5.
        wings.Add(-7f);
        Assert.Equal(8.5f, wings.CurrentFuel);
        wings.AddWings(100f);
        wings.AddWings(1f);
        Assert.Equal(30f, wings.CurrentWings);
        Assert.Equal(["changed 6 30", "changed 6 30", "changed 8.5 30", "changed 30 30", "changed 30 30"], journal);
    }

    [Fact]
    public void UnlimitedStackOnlyStaysAboveZero()
    {
        var (wings, _) = Started(5f, 0f);
        wings.AddWings(500f);
        Assert.Equal(505f, wings.CurrentWings);
        wings.RemoveWings(1000f);
        Assert.Equal(0f, wings.CurrentWings);
    }

    [Fact]
    public void ABurnThatCrossesZeroAnnouncesZeroThenDepletedOnce()
    {
        var (wings, journal) = Started(1f);
        // The default rate burns 6 wings a second, so 0.1 s takes 0.6 and leaves 0.4.
        wings.ConsumeWings(0.1f);
        Assert.Equal(0.4f, wings.CurrentWings, 5);
        wings.ConsumeWings(0.1f);
        wings.ConsumeWings(0.1f);
        Assert.Equal(0f, wings.CurrentWings);
        Assert.Equal(3, journal.Count);
        // The first entry is skipped because its text would carry the rounding of 0.4.
        Assert.Equal(["changed 0 30", "depleted"], journal.Skip(1));
    }

    [Fact]
    public void BurningAnEmptyStackDoesNothingButRemovingAnnouncesAgain()
    {
        var (wings, journal) = Started(0f);
        wings.ConsumeWings(1f);
        Assert.Empty(journal);
        wings.RemoveWings(1f);
        Assert.Equal(["changed 0 30", "depleted"], journal);
    }

    [Fact]
    public void ABurnTooSmallToMeasureChangesTheStackSilently()
    {
        var (wings, journal) = Started(30f);
        wings.ConsumeRate = 1e-9f;
        // The burn of 2e-11 is far below the spacing of floats near 30, about 2e-6, so the
        // subtraction changes nothing.
        wings.ConsumeWings(0.02f);
        Assert.Empty(journal);
        Assert.True(wings.HasFuel);
    }

    [Fact]
    public void DefaultRateEmptiesAFullStackInFiveSecondsOfSteps()
    {
        var (wings, journal) = Started(30f);
        // 30 wings last 250 steps of 0.12 each; after 249 about one step's worth is left.
        for (int i = 0; i < 249; i++) wings.Consume(0.02f);
        Assert.True(wings.HasFuel);
        wings.Consume(0.02f);
        // One step more than the 250 absorbs rounding and shows that depletion is not announced
        // twice.
        wings.Consume(0.02f);
        Assert.False(wings.HasFuel);
        Assert.Equal(1, journal.Count(l => l == "depleted"));
    }
}
