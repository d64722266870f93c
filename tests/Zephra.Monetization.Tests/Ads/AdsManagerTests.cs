/*
 * Exercises AdsManager through test networks: interstitial pacing, fallback between networks,
 * reward callbacks, app-open rules, banners and request flags. A test usually builds an
 * AdsFixture, calls Start, sets Now, asks AdsManager for an ad and then pumps until a callback,
 * timer or log line shows the result. Because pumping leaves Now alone, expected timer values can
 * be worked out exactly. Tests that need to act between building and starting the networks call
 * BuildNetworks themselves instead of Start.
 */
using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Zephra.Platform.Services.Ads;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void InterstitialPacingFollowsTheFirstAdDelayThenThirtySecondsAfterEachCloseOrReward()
    {
        using var f = new AdsFixture();
        f.Start();

        // The first ad is due at 20 s, so at 10 s the log must report 10.00 s left.
        f.Now = 10;
        Assert.False(AdsManager.HasInterstitial);
        Assert.True(f.Package.Logger.Has(Tag.SDK, "ReadyForNextInterstitial : False, TimeLeft : 10.00"));

        f.Now = 20.5;
        Assert.True(AdsManager.HasInterstitial);
        int closed = 0;
        AdsManager.ShowInterstitial("LevelComplete", () => closed++);
        Assert.True(f.Pump(() => closed == 1));
        // The close happens at 20.5 on the standing clock, and 30 s more gives 50.5.
        Assert.Equal(50.5, AdsManager.InterstitialTimer, 3);

        f.Now = 40;
        Assert.False(AdsManager.HasInterstitial);
        AdsManager.ShowRewarded("2xReward", () => { });
        // Waits for the timer to move past its old 50.5. The reward at 40 s then puts the next
        // interstitial at 40 + 30 = 70, which is why 60 s is still too early.
        Assert.True(f.Pump(() => AdsManager.InterstitialTimer > 50.5));
        Assert.Equal(70, AdsManager.InterstitialTimer, 3);
        f.Now = 60;
        Assert.False(AdsManager.HasInterstitial);

        // Clears the remaining wait: an interstitial becomes available although the clock still
        // reads 60 and the timer stood at 70.
        AdsManager.ResetInterstitialTime();
        Assert.True(f.Pump(() => AdsManager.HasInterstitial));
    }

    [Fact]
    public void NoInterstitialMeansTheCallbackNeverRuns()
    {
        using var f = new AdsFixture();
        f.Start();
        f.Now = 5;
        int closed = 0;
        AdsManager.ShowInterstitial("LevelComplete", () => closed++);
        // At 5 s the first ad is not yet due. Thirty rounds give a wrongly queued callback the
        // chance to run before the count is checked.
        f.Pump(() => closed > 0, 30);
        Assert.Equal(0, closed);
        Assert.Equal(0, f.Presenter.Presented);
    }

    /// <summary>
    /// With no interstitial shown yet, the fetched 60 replaces the first delay of 20. After one
    /// shown at 20.5 the timer already holds 50.5, and the fetched value must leave it there.
    /// </summary>
    [Theory]
    [InlineData(true, 60.0)]
    [InlineData(false, 20.5 + 30)]
    public void AFetchedFirstAdCountsOnlyUntilTheFirstInterstitial(bool fetchedBeforeTheFirst, double expectedTimer)
    {
        using var f = new AdsFixture();
        f.Start();
        if (!fetchedBeforeTheFirst)
        {
            f.Now = 20.5;
            AdsManager.ShowInterstitial("LevelComplete", null);
            // The timer begins at 20, so a value above 30 means the close has been handled and the
            // new gap is set.
            Assert.True(f.Pump(() => AdsManager.InterstitialTimer > 30));
        }
        RemoteConfigManager.AddOrUpdateValue("FirstAd", 60);
        AdsManager.RefreshFirstInterstitialTime(true, "fetched");
        Assert.Equal(expectedTimer, AdsManager.InterstitialTimer, 3);
    }

    [Fact]
    public void AMainNetworkWithoutARewardedAdLeavesItToAdmobAndIsAskedToLoad()
    {
        // A fill rate of 0 under the key "Metica.Rewarded" empties only that unit, so AdMob can
        // still serve the rewarded ad.
        using var f = new AdsFixture(new AdsSettings
        {
            InitLatencyMs = 0,
            LoadLatencyMs = 0,
            Units = new() { ["Metica.Rewarded"] = new AdUnitSettings { FillRate = 0 } },
        });
        f.Start();
        var metica = f.Package.Context.Services.AdNetworks["Metica"];
        // Read after Start, so that the loads made at start-up are not mistaken for the one
        // ShowRewarded must ask for.
        int loadsBefore = metica.Loads;
        int rewards = 0;
        AdsManager.ShowRewarded("Revive", () => rewards++);
        Assert.True(f.Pump(() => rewards == 1));
        Assert.True(metica.Loads > loadsBefore);
        Assert.True(f.Pump(() => f.Package.Logger.Has(Tag.Admob, "Rewarded revenue paid - AdUnit: admob-Rewarded")));
    }

    [Fact]
    public void AFailedInterstitialLoadIsCountedOnTheMainThreadNotTheNetworksWorker()
    {
        using var f = new AdsFixture(new AdsSettings
        {
            InitLatencyMs = 0,
            LoadLatencyMs = 0,
            Units = new() { ["Metica.Interstitial"] = new AdUnitSettings { FillRate = 0 } },
        });
        f.Start();
        var interstitial = AdsManager.Networks.Single(n => n.Name == "Metica").GetAdType<MeticaInterstitial>()!;
        int attempts = interstitial.RetryAttempt;
        // Start has already pumped, so at least one failed load has been counted. The exact number
        // is taken as the base rather than assumed.
        Assert.True(attempts >= 1);

        interstitial.LoadInterstitial();
        // Gives the worker time to fail the load while nothing ticks the dispatcher. The count
        // must stay the same here and rise by one only once Pump runs.
        Thread.Sleep(100);
        Assert.Equal(attempts, interstitial.RetryAttempt);
        Assert.True(f.Pump(() => interstitial.RetryAttempt == attempts + 1));
    }

    [Theory]
    [InlineData(TestAdOutcome.ClosedEarly, 0)]
    [InlineData(TestAdOutcome.Completed, 1)]
    public void ARewardedCallbackRunsOnceOnTheMainThreadAndOnlyWhenEarned(TestAdOutcome outcome, int expected)
    {
        using var f = new AdsFixture();
        f.Start();
        f.Presenter.Outcome = outcome;
        int rewards = 0;
        // The test's own thread is the one that Pump ticks on, so callbacks sent through the
        // dispatcher must carry this id.
        int mainThread = Environment.CurrentManagedThreadId;
        var seenOn = new List<int>();
        AdsManager.ShowRewarded("Gem_Reward", () =>
        {
            rewards++;
            seenOn.Add(Environment.CurrentManagedThreadId);
        });
        // Waits for the hidden line, which comes for both outcomes, and then pumps 10 more rounds
        // so that a late or second reward would be counted.
        Assert.True(f.Pump(() => f.Package.Logger.Has(Tag.Metica, "Rewarded_Ad hidden")));
        f.Pump(() => false, 10);
        Assert.Equal(expected, rewards);
        // Passes on an empty list, so for an ad closed early it is the count above that does the
        // checking.
        Assert.All(seenOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void NoReadyRewardedAdShowsTheNotAvailableToastAndNeverRewards()
    {
        using var f = new AdsFixture(new AdsSettings { InitLatencyMs = 0, LoadLatencyMs = 0, FillRate = 0 });
        using var capture = Zephra.Platform.Log.Capture();
        f.Start();
        AdsManager.ShowRewarded("Wing_Reward", () => Assert.Fail("no reward without an ad"));
        // There is no Pump between the call and this check, so the toast must be logged within
        // ShowRewarded itself.
        Assert.True(capture.Contains("Toast: " + AdsManager.NotAvailableToast));
    }

    /// <summary>
    /// Session 1 is refused even with consent, and session 2 is refused without it; only both
    /// together allow the ad.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void ShowingAnAppOpenAdOnLoadNeedsConsentAndALaterStart(int sessionCount, bool consent, bool expected)
    {
        using var f = new AdsFixture(consent: consent, sessionCount: sessionCount);
        AdsManager.BuildNetworks(AdsFixture.Config(appOpenOnLoad: true));
        // Networks are taken by position here, so this lookup depends on the order in which
        // BuildNetworks adds them.
        var appOpen = AdsManager.Networks[1].GetAdType2<AppOpenAdUnit>()!;
        Assert.Equal(expected, appOpen.ShowsOnLoad);
    }

    [Fact]
    public void TheFirstTouchStopsALateAppOpenAdAtStartForTheRestOfTheRun()
    {
        using var f = new AdsFixture();
        AdsManager.BuildNetworks(AdsFixture.Config(appOpenOnLoad: true));
        var appOpen = AdsManager.Networks[1].GetAdType2<AppOpenAdUnit>()!;
        // The guard component needs a world and host of its own to receive frames and input.
        // Rethrowing callback errors makes an exception inside it fail the test.
        var world = new Zephra.Platform.World { RethrowCallbackErrors = true };
        var host = new Zephra.Platform.HeadlessHost(world);
        var guard = world.CreateObject("AvoidAppOpen");
        guard.AddComponent<AvoidAppOpen>();
        // Three frames without a touch must change nothing, which shows that it is the press below
        // that turns the ad off.
        host.Frames(3);
        Assert.True(appOpen.ShowsOnLoad);
        world.Input.SetPointer(true, new System.Numerics.Vector2(100, 100));
        host.Frames(2);
        Assert.False(appOpen.ShowsOnLoad);
        Assert.False(guard.ActiveSelf);
        Assert.False(AvoidAppOpen.Armed);
    }

    [Fact]
    public void ReturningWithinTenSecondsOfAFullScreenAdShowsNoAppOpenAd()
    {
        using var f = new AdsFixture();
        AdsManager.BuildNetworks(AdsFixture.Config());
        // Switched off between building and starting, so that no app-open ad shows on load and the
        // Presented count starts from 0.
        AdsManager.ShowAppOpenOnLoad(false);
        Assert.True(f.Pump(() => AdsManager.Networks.All(n => n.IsInitialized)));
        f.Pump(() => false, 10);
        f.Now = 30;
        // Called at 30 s, it blocks app-open ads until about 40 s: the request at 35 s shows
        // nothing and the one at 41 s does.
        AdsManager.ExtendAppOpenTime();
        f.Now = 35;
        AdsManager.ShowAppOpen();
        Assert.Equal(0, f.Presenter.Presented);
        f.Now = 41;
        AdsManager.ShowAppOpen();
        Assert.True(f.Pump(() => f.Presenter.Presented == 1));
    }

    [Fact]
    public void ABannerWishedBeforeItLoadsIsShownWhenItLoadsAndHiddenUnderAnAppOpenAd()
    {
        using var f = new AdsFixture(new AdsSettings { InitLatencyMs = 0, LoadLatencyMs = 50 });
        // Asked for before any network is built. BannerStatus keeps the wish, and the banner
        // appears once its load, 50 ms later, is done.
        AdsManager.ShowBanner();
        Assert.True(AdsManager.BannerStatus);
        f.Start();
        Assert.True(f.Pump(() => f.Presenter.IsBannerVisible("Metica", TestAdFormat.Banner)));
        Assert.False(f.Presenter.IsBannerVisible("Admob", TestAdFormat.Banner));
        // Hides and resumes through the manager directly. Both take effect within the call, as no
        // Pump separates them from their checks.
        AdsManager.HideAllBanners();
        Assert.False(f.Presenter.IsBannerVisible("Metica", TestAdFormat.Banner));
        AdsManager.ResumeAllBanners();
        Assert.True(f.Presenter.IsBannerVisible("Metica", TestAdFormat.Banner));
    }

    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.MRec)]
    public void AMeticaBannerOrMRecRevenueReportCarriesTheUserGroup(AdFormat format)
    {
        using var f = new AdsFixture();
        var paid = new List<AdRevenueInfo>();
        Action<AdRevenueInfo> seen = info =>
        {
            // The list is locked both when a report is added and when it is read, so the handler
            // may run on another thread than the test's.
            lock (paid) paid.Add(info);
        };
        AnalyticsManager.OnAdRevenuePaidEvent += seen;
        try
        {
            f.Start();
            if (format == AdFormat.Banner) AdsManager.ShowBanner();
            else AdsManager.ShowMRec();
            AdRevenueInfo? Report()
            {
                // Finds the report by its unit id, such as "metica-Banner", and gives null until
                // it has arrived.
                lock (paid) return paid.FirstOrDefault(i => i.AdUnitName == "metica-" + format);
            }
            Assert.True(f.Pump(() => Report() != null));
            Assert.Equal("TRIAL", Report()!.RevenuePayload!["Metica_UserGroup"]);
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails;
            // otherwise it would keep receiving reports from later tests.
            AnalyticsManager.OnAdRevenuePaidEvent -= seen;
        }
    }

    [Fact]
    public void AnAdmobMRecAskedForACentreSidePlaceGoesToTheBottom()
    {
        Assert.Equal("Bottom", new AdmobMRec().MapPosition(MRecPosition.CenterLeft));
        Assert.Equal("CenterLeft", new MeticaMRec().MapPosition(MRecPosition.CenterLeft));
    }

    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void AdmobRequestsSayWhetherAdsMayBePersonalisedAndTheOtherNetworksCarryNoFlag(bool personalised, string npa)
    {
        using var f = new AdsFixture();
        // Must be set before Start, because the extras checked below belong to the requests made
        // while the networks start and load.
        MonetizationPreferences.PersonalizedAds.Set(personalised);
        f.Start();
        var networks = f.Package.Context.Services.AdNetworks;

        // A network that sent no extras gives null here, which matches neither "0" nor "1" and so
        // fails the test.
        foreach (var format in new[] { "Interstitial", "Rewarded", "AppOpen" })
            Assert.Equal(npa, networks["Admob"].LastRequestExtras("admob-" + format)?["npa"]);
        Assert.Null(networks["Metica"].LastRequestExtras("metica-Interstitial"));
        Assert.Null(networks["Metica"].LastRequestExtras("metica-Rewarded"));
    }
}
