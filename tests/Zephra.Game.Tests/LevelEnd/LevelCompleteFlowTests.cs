/*
 * Checks the results panel as a whole: Show advances the level and awards the trophy, and a button
 * press then pays the gems, runs the collection and loads the next level. Continue pays the single
 * reward and may show an interstitial first; the double button pays twice if its rewarded ad was
 * earned. Either path locks both out once it has paid. ResultsFixture supplies fake ads, stored
 * values and a counter of loads, so each test can compare money, calls and loads at chosen
 * moments.
 */
using System.Numerics;
using BaseArchitecture;
using Zephra.Platform;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The results panel: what showing it awards, and the Continue and double-reward paths with their guards.</summary>
public class LevelCompleteFlowTests
{
    [Fact]
    public void ShowingThePanelAdvancesTheLevelAndAwardsATrophyButPaysNothingUntilAButton()
    {
        var f = new ResultsFixture(level: 3, gems: 100);
        f.Show();
        f.Seconds(3f);

        Assert.Equal(4, f.Progression.CurrentLevel);
        Assert.Equal(1, f.Trophies);
        Assert.Equal(100, f.Currency.Gems);
        Assert.Equal(ResultsFixture.Reward, f.Panel.Reward.DisplayedReward);
        Assert.Equal(0, f.Loads);
    }

    [Fact]
    public void ContinuePressedTwicePaysOnceLocksTheDoubleButtonAndLoadsOnce()
    {
        var f = new ResultsFixture(gems: 100);
        f.Show();
        f.Panel.ContinueButton.OnClick.Invoke();
        f.Panel.ContinueButton.OnClick.Invoke();
        // Calling the screen directly goes past the button, so the guard against a second payment
        // must sit in the screen too.
        f.Panel.Screen.OnContinuePressed();

        Assert.Equal(100 + ResultsFixture.Reward, f.Currency.Gems);
        Assert.False(f.Panel.DoubleRewardButton.Interactable);
        Assert.False(f.Panel.ContinueButton.Interactable);
        // The load waits for the collection to finish, so it is counted only after 1.5 seconds.
        f.Seconds(1.5f);
        Assert.Equal(1, f.Loads);
        Assert.Equal(100 + ResultsFixture.Reward, f.Currency.Gems);
    }

    [Fact]
    public void TheSingleRewardIsOnTheBalanceWhileTheInterstitialShows()
    {
        var f = new ResultsFixture(level: 3, gems: 10);
        f.Ads.HasInterstitial = true;
        // Holding the ad open separates the two steps: the gems are already stored, while the
        // collection and the load wait for it to close.
        f.Ads.HoldInterstitial = true;
        f.Show();
        f.Panel.Screen.OnContinuePressed();

        Assert.Contains("interstitial " + LevelCompleteUI.InterstitialPlacement, f.Ads.Calls);
        Assert.Equal(10 + ResultsFixture.Reward, f.Currency.Gems);
        f.Seconds(3f);
        Assert.Equal(0, f.Loads);

        f.Ads.CloseInterstitial();
        Assert.True(f.Panel.Reward.CollectionStarted);
        f.Seconds(1.5f);
        Assert.Equal(1, f.Loads);
        Assert.Equal(10 + ResultsFixture.Reward, f.Currency.Gems);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(5, false, false)]
    [InlineData(9, true, true)]
    public void AnInterstitialComesOnlyFromTheSecondLevelOnAndOnlyWhenOneIsReady(int consultedLevel, bool ready, bool shown)
    {
        var f = new ResultsFixture(level: 7);
        f.Ads.HasInterstitial = ready;
        f.Show();
        // Show has already advanced the fixture's counter from 7, so the screen is given its own
        // counter afterwards. The ad decision then rests on the level in the test row: 1 is
        // refused even with an ad ready, 2 is enough, and 5 fails for lack of an ad.
        f.Panel.Screen.CurrentLevel = new BaseArchitecture.Variables.DBInt { DefaultValue = consultedLevel }.Activated();
        f.Panel.Screen.OnContinuePressed();
        Assert.Equal(shown, f.Ads.Calls.Contains("interstitial " + LevelCompleteUI.InterstitialPlacement));
    }

    [Fact]
    public void OnTheFirstLevelTheAdvancedCounterAlreadyAllowsTheInterstitial()
    {
        var f = new ResultsFixture(level: 1);
        f.Ads.HasInterstitial = true;
        f.Show();
        // Show moves the counter from 1 to 2 before Continue reads it, so finishing the first
        // level already meets the minimum of 2.
        Assert.Equal(2, f.CurrentLevel.Value);
        f.Panel.Screen.OnContinuePressed();
        Assert.Contains("interstitial " + LevelCompleteUI.InterstitialPlacement, f.Ads.Calls);
    }

    [Fact]
    public void AnEarnedDoubleRewardPaysTwiceShowsTheDoubledAmountAndLocksContinue()
    {
        var f = new ResultsFixture(gems: 100);
        f.Show();
        f.Panel.DoubleRewardButton.OnClick.Invoke();

        Assert.Equal(100 + 2 * ResultsFixture.Reward, f.Currency.Gems);
        Assert.Equal(2 * ResultsFixture.Reward, f.Panel.Reward.DisplayedReward);
        // The reward is reported within the click, so payment and doubled figure can be checked
        // without running a frame.
        Assert.Equal(new[] { "rewarded 2xReward", "rewarded-event 2xReward" }, f.Ads.Calls);
        Assert.False(f.Panel.ContinueButton.Interactable);
        f.Panel.Screen.OnRewardButtonPressed();
        f.Seconds(1.5f);
        Assert.Equal(1, f.Loads);
        Assert.Equal(100 + 2 * ResultsFixture.Reward, f.Currency.Gems);
    }

    [Fact]
    public void AClosedRewardedAdChangesNothingAndContinueStillPays()
    {
        var f = new ResultsFixture(gems: 100);
        // An ad closed without earning must leave both buttons usable and the single reward still
        // unpaid, or the player would be stuck or lose it.
        f.Ads.RewardEarned = false;
        f.Show();
        f.Panel.DoubleRewardButton.OnClick.Invoke();

        Assert.Equal(100, f.Currency.Gems);
        Assert.True(f.Panel.ContinueButton.Interactable);
        Assert.True(f.Panel.DoubleRewardButton.Interactable);
        f.Panel.ContinueButton.OnClick.Invoke();
        Assert.Equal(100 + ResultsFixture.Reward, f.Currency.Gems);
    }

    [Fact]
    public void LeavingThePanelStopsTheIntroTheCountAndTheClimb()
    {
        var f = new ResultsFixture();
        f.Show();
        // At 0.6 seconds the intro is still running, so leaving interrupts it partway.
        f.Seconds(0.6f);
        var intro = f.Panel.Intro.Sequence!;
        var climb = f.Panel.Leaderboard.PreparedAnimation!;
        var hovering = f.Panel.Leaderboard.HoveringPlayer!;
        int shown = f.Panel.Reward.DisplayedReward;
        Assert.True(intro.IsActive);

        f.Panel.Root.SetActive(false);
        f.Frames(2);

        Assert.False(intro.IsActive);
        Assert.False(climb.IsActive);
        Assert.True(hovering.IsDestroyed);
        // The figure stays where it was, neither finished nor reset, and the trophy stored by Show
        // is kept.
        Assert.Equal(shown, f.Panel.Reward.DisplayedReward);
        Assert.Equal(1, f.Trophies);
    }

    [Fact]
    public void TheIntroPopsEachBlockInTurnOnUnscaledTimeAndStartsTheClimbAfterTheBoard()
    {
        var f = new ResultsFixture();
        f.World.Time.TimeScale = 0f;
        f.Show();
        var climb = f.Panel.Leaderboard.PreparedAnimation!;
        Assert.False(climb.IsPlaying);
        Assert.Equal(Vector3.Zero, f.Panel.ContinueButton.Transform.LocalScale);

        // After 1 second the climb is playing while the Continue button still has zero scale; 1.1
        // seconds later it has full size. Time scale is 0 throughout, so only unscaled time can
        // drive this.
        f.Seconds(0.4f + 0.15f + 0.45f);
        Assert.True(climb.IsPlaying);
        Assert.Equal(Vector3.Zero, f.Panel.ContinueButton.Transform.LocalScale);

        f.Seconds(1.1f);
        Assert.Equal(Vector3.One, f.Panel.ContinueButton.Transform.LocalScale);
    }

    [Fact]
    public void WithoutARewardTheNextLevelLoadsAtOnceAndTheMissingSourceIsNamed()
    {
        var f = new ResultsFixture();
        // Capturing starts before the object is switched on, because the missing sources are
        // logged while the screen wakes.
        using var log = Log.Capture();
        var bare = f.World.CreateObject("Bare");
        bare.SetActive(false);
        var screen = bare.AddComponent<LevelCompleteUI>();
        screen.Services = f.Ads;
        bare.SetActive(true);
        Assert.True(log.Contains("Reward source must implement ILevelCompleteReward."));
        Assert.True(log.Contains("Intro animation source must implement ILevelCompleteIntroAnimation."));

        // With no reward there is no collection to wait for, so one frame is enough for the load.
        screen.OnContinuePressed();
        f.Frames(1);
        Assert.Equal(1, f.Loads);
    }
}
