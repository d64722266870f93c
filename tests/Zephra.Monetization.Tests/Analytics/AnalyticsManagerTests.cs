using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.RemoteConfig;
using Zephra.Monetization.Tests.Ads;

namespace Zephra.Monetization.Tests.Analytics;

public class AnalyticsManagerTests
{
    private static void StartFirebase(AdsFixture f)
    {
        bool done = false;
        FirebaseAnalyticsNetwork.CheckAndFixDependencies(_ => done = true);
        Assert.True(f.Pump(() => done));
        AnalyticsManager.Initialize();
    }

    [Fact]
    public void EventsBeforeConsentReachAppMetricaAtOnceAndFirebaseInOrderOnceItStarts()
    {
        using var f = new AdsFixture();
        AnalyticsManager.Create();
        AnalyticsManager.SendEvent("first");
        AnalyticsManager.SendEvent("second", new Dictionary<string, object> { ["n"] = 2 });
        Assert.Equal(["first", "second"], f.Sink.Of("appmetrica").Select(l => l.Event));
        Assert.Empty(f.Sink.Of("firebase"));

        StartFirebase(f);
        Assert.Equal(["first", "second"], f.Sink.Of("firebase").Select(l => l.Event));
        Assert.Equal(2L, f.Sink.Of("firebase")[1].Parameters!["n"]);
    }

    [Fact]
    public void ARevenueReportReachesEveryRevenueNetworkAndNestedParametersSkipFirebase()
    {
        using var f = new AdsFixture();
        AnalyticsManager.Create();
        StartFirebase(f);
        AdRevenueInfo? raised = null;
        AnalyticsManager.OnAdRevenuePaidEvent += info => raised = info;
        var paid = new AdRevenueInfo(AdFormat.Rewarded, "Admob", "Admob_Native", "unit-1", 0.02, "USD", "Revive");
        AnalyticsManager.ReportAdRevenue(paid);
        Assert.Equal("ad_impression", Assert.Single(f.Sink.Of("firebase")).Event);
        Assert.Equal("admob_sdk", Assert.Single(f.Sink.Of("adjust")).Parameters!["source"]);
        Assert.Equal("rewarded", Assert.Single(f.Sink.Of("appmetrica")).Parameters!["adType"]);
        Assert.Same(paid, raised);

        AnalyticsManager.LogLevelStart(5);
        var firebase = f.Sink.Of("firebase").Select(l => l.Event).ToList();
        Assert.Contains("Level_5_Start", firebase);
        Assert.Contains(f.Sink.Of("appmetrica"), l => l.Event == "GameData" && ((string)l.Parameters!["json"]!).Contains("{\"Progression_1\":{\"Level_5\":\"Start_Level_5\"}}", StringComparison.Ordinal));
        Assert.Contains(f.Sink.Of("gameanalytics"), l => (string?)l.Parameters!["eventId"] == "GameplayStart_Level_5");
    }

    [Fact]
    public void TheCampaignFiresAtTheThresholdAndClosesAWindowEveryTwentyImpressions()
    {
        using var f = new AdsFixture();
        RemoteConfigManager.AddOrUpdateValue("Taichi_Enabled", true);
        RemoteConfigManager.AddOrUpdateValue("Taichi_MaxValue", 0.15);
        RemoteConfigManager.AddOrUpdateValue("Taichi_AdImpressionCount", 20);
        AnalyticsManager.Create();
        StartFirebase(f);
        RemoteConfigManager.Initialize();
        f.Pump(() => false, 20);
        for (int i = 0; i < 20; i++) AnalyticsManager.ReportAdRevenue(new AdRevenueInfo(AdFormat.Interstitial, "AppLovin", "x", "u", 0.05, "USD", "LevelComplete"));

        var custom = f.Sink.Of("firebase").Where(l => l.Event == "custom_ad_impression").ToList();
        Assert.Equal(6, custom.Count);
        Assert.Equal(0.15, (double)custom[0].Parameters!["value"]!, 6);
        var window = Assert.Single(f.Sink.Of("firebase"), l => l.Event == "count_ad_impression");
        Assert.Equal(1.0, (double)window.Parameters!["value"]!, 6);
        Assert.Equal(0, f.Package.Prefs.GetInt(FirebaseTaichiCampaign.ImpressionCountKey, -1));
    }

    [Theory]
    [InlineData(new[] { "Progression_2", " ", "x" }, "{\"Progression_2\":\"x\"}")]
    [InlineData(new[] { "A", "B", "C" }, "{\"A\":{\"B\":\"C\"}}")]
    [InlineData(new[] { "only", "  " }, null)]
    public void AHierarchicalEventDropsBlankElementsAndNeedsTwo(string[] path, string? expected)
    {
        using var f = new AdsFixture();
        AnalyticsManager.Create();
        AnalyticsManager.SendHierarchicalEvent("GameData", path);
        var sent = f.Sink.Of("appmetrica").Where(l => l.Event == "GameData").Select(l => (string)l.Parameters!["json"]!).ToList();
        if (expected == null) Assert.Empty(sent);
        else Assert.Equal(expected, Assert.Single(sent));
    }
}
