/*
 * Checks how the end-of-level gem reward is paid and shown. Grant changes the stored balance at
 * once; Collect pays too if nothing was granted yet, then plays the gem burst and the balance
 * count and finally runs its callback. Payment and collection each happen once, so whichever
 * multiplier comes first decides the amount. The tests use a ResultsFixture with a full panel,
 * except one that wires up a bare reward by hand.
 */
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The reward block: grant once, collect once, the burst and the balance count with their timings.</summary>
public class GemRewardTests
{
    [Fact]
    public void ContinueGrantsAtThePressAndTheCollectionAnimatesFromTheOldBalanceWithoutPayingAgain()
    {
        var f = new ResultsFixture(gems: 40);
        var reward = f.Panel.Reward;
        f.Show();
        reward.Grant(1);
        Assert.Equal(40 + ResultsFixture.Reward, f.Currency.Gems);

        bool done = false;
        // The multiplier of 2 must have no effect here, because the single reward was already
        // granted.
        reward.Collect(() => done = true, 2);
        Assert.Equal(40 + ResultsFixture.Reward, f.Currency.Gems);
        // The stored balance already holds the reward, but the text restarts from the old 40 so
        // the count has something to show.
        Assert.Equal("40", f.Panel.Reward.GemBalanceText!.Value);
        Assert.InRange(reward.LastBurstCount, 8, 10);
        f.Seconds(0.9f);
        Assert.False(done);
        f.Seconds(0.6f);
        Assert.True(done);
        Assert.Equal((40 + ResultsFixture.Reward).ToString(), f.Panel.Reward.GemBalanceText!.Value);
    }

    /// <summary>
    /// 0 and 1 both pay one reward. The later Grant(5) pays nothing, since the first grant settles
    /// the amount.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void AMultiplierBelowTwoPaysTheSingleReward(int multiplier, int paid)
    {
        var f = new ResultsFixture(gems: 0);
        f.Show();
        f.Panel.Reward.Grant(multiplier);
        f.Panel.Reward.Grant(5);
        Assert.Equal(paid * ResultsFixture.Reward, f.Currency.Gems);
    }

    [Fact]
    public void ASecondCollectIsIgnoredAndItsCallbackDropped()
    {
        var f = new ResultsFixture(gems: 0);
        f.Show();
        int first = 0, second = 0;
        // No Grant comes before this, so Collect itself has to pay.
        f.Panel.Reward.Collect(() => first++, 1);
        f.Panel.Reward.Collect(() => second++, 2);
        f.Seconds(2f);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(ResultsFixture.Reward, f.Currency.Gems);
    }

    [Fact]
    public void SwappedBurstBoundsAreReadTheRightWayRound()
    {
        var f = new ResultsFixture();
        // With the bounds swapped, the burst must still lie between 8 and 10.
        f.Panel.Reward.MinFlyingGems = 10;
        f.Panel.Reward.MaxFlyingGems = 8;
        f.Show();
        f.Panel.Reward.Collect(() => { }, 1);
        Assert.InRange(f.Panel.Reward.LastBurstCount, 8, 10);
        var gems = new List<Image>();
        f.Panel.Root.GetComponentsInChildren(gems);
        Assert.Equal(f.Panel.Reward.LastBurstCount, gems.Count(g => g.GameObject.Name == "Flying Gem"));
        f.Seconds(1.6f);
        gems.Clear();
        f.Panel.Root.GetComponentsInChildren(gems);
        Assert.DoesNotContain(gems, g => g.GameObject.Name == "Flying Gem");
    }

    [Fact]
    public void WithNothingToAnimateTheCollectionEndsOnTheNextUpdateAndStillPays()
    {
        var world = TestWorlds.NewWorld();
        var currency = new CurrencyHandler { GemsVariable = new DBInt { Key = "G" }.Activated(), CoinsVariable = new DBInt { Key = "C" }.Activated() };
        var reward = world.CreateObject("Reward").AddComponent<LevelCompleteGemReward>();
        reward.CurrencyHandler = currency;
        reward.LevelReward = 7;
        reward.Begin();
        bool done = false;
        reward.Collect(() => done = true, 1);
        // Even with no visuals to animate, the callback waits for the next frame and is not run
        // inside Collect, so a caller can finish its own step first.
        Assert.False(done);
        world.Frame(1f / 60f);
        Assert.True(done);
        Assert.Equal(7, currency.Gems);
    }

    [Fact]
    public void TheRewardCountsUpOnUnscaledTimeWhileTheGameIsPaused()
    {
        var f = new ResultsFixture();
        f.World.Time.TimeScale = 0f;
        f.Show();
        Assert.Equal(0, f.Panel.Reward.DisplayedReward);
        // After 0.45 seconds the figure must be strictly between 0 and the full reward, which
        // shows a count in progress; by 0.85 seconds it is complete.
        f.Seconds(0.15f + 0.3f);
        Assert.InRange(f.Panel.Reward.DisplayedReward, 1, ResultsFixture.Reward - 1);
        f.Seconds(0.4f);
        Assert.Equal(ResultsFixture.Reward, f.Panel.Reward.DisplayedReward);
    }
}
