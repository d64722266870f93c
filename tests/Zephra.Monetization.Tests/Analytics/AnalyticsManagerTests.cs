/*
 * Checks how AnalyticsManager spreads events and ad revenue over its services, mainly the
 * difference between AppMetrica, which receives events at once, and Firebase, which caches them
 * until it starts. A test calls Create, may send events while Firebase is waiting, then calls
 * StartFirebase and reads what reached the sink under each service name. AdsFixture supplies the
 * package, the sink and the pumping. Further tests cover the revenue campaign, nested events,
 * allocation and the limits of the cache.
 */
using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Logger;
using Zephra.Monetization.Tests.Ads;
using Zephra.Platform;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// Call it after AnalyticsManager.Create. It waits for the dependency check to call back,
    /// whatever the result, and only then initializes, so it also serves the test in which Firebase
    /// cannot start.
    /// </summary>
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
        // The int 2 comes out as a long, so the expected value needs the L suffix to be equal.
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
        // These checks expect a single line per service, so they must come before LogLevelStart
        // adds more.
        Assert.Equal("ad_impression", Assert.Single(f.Sink.Of("firebase")).Event);
        Assert.Equal("admob_sdk", Assert.Single(f.Sink.Of("adjust")).Parameters!["source"]);
        Assert.Equal("rewarded", Assert.Single(f.Sink.Of("appmetrica")).Parameters!["adType"]);
        // The event hands on the very object that was reported, not a copy.
        Assert.Same(paid, raised);

        AnalyticsManager.LogLevelStart(5);
        var firebase = f.Sink.Of("firebase").Select(l => l.Event).ToList();
        Assert.Contains("Level_5_Start", firebase);
        // The level path reaches AppMetrica as nested JSON held in one string parameter, so the
        // test looks for the text rather than for separate keys.
        Assert.Contains(f.Sink.Of("appmetrica"), l => l.Event == "GameData" && ((string)l.Parameters!["json"]!).Contains("{\"Progression_1\":{\"Level_5\":\"Start_Level_5\"}}", StringComparison.Ordinal));
        Assert.Contains(f.Sink.Of("gameanalytics"), l => (string?)l.Parameters!["eventId"] == "GameplayStart_Level_5");
    }

    [Fact]
    public void TheCampaignFiresAtTheThresholdAndClosesAWindowEveryTwentyImpressions()
    {
        using var f = new AdsFixture();
        // The campaign values are stored before RemoteConfigManager.Initialize, and the rounds
        // pumped after it let its work finish before revenue is reported.
        RemoteConfigManager.AddOrUpdateValue("Taichi_Enabled", true);
        RemoteConfigManager.AddOrUpdateValue("Taichi_MaxValue", 0.15);
        RemoteConfigManager.AddOrUpdateValue("Taichi_AdImpressionCount", 20);
        AnalyticsManager.Create();
        StartFirebase(f);
        RemoteConfigManager.Initialize();
        f.Pump(() => false, 20);
        for (int i = 0; i < 20; i++) AnalyticsManager.ReportAdRevenue(new AdRevenueInfo(AdFormat.Interstitial, "AppLovin", "x", "u", 0.05, "USD", "LevelComplete"));

        var custom = f.Sink.Of("firebase").Where(l => l.Event == "custom_ad_impression").ToList();
        // Three impressions of 0.05 reach the threshold of 0.15, so 20 impressions give six
        // events, with two impressions left over.
        Assert.Equal(6, custom.Count);
        Assert.Equal(0.15, (double)custom[0].Parameters!["value"]!, 6);
        var window = Assert.Single(f.Sink.Of("firebase"), l => l.Event == "count_ad_impression");
        // The window adds up all 20 impressions, 20 x 0.05 = 1.0, regardless of the six threshold
        // events sent in between.
        Assert.Equal(1.0, (double)window.Parameters!["value"]!, 6);
        // The default of -1 tells a counter that was stored as 0 from one that was never written.
        Assert.Equal(0, f.Package.Prefs.GetInt(FirebaseTaichiCampaign.ImpressionCountKey, -1));
    }

    /// <summary>
    /// Blank elements are dropped before the path is counted: the first path still has two and is
    /// sent, while the last has only "only" left and sends nothing.
    /// </summary>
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

    /// <summary>A log nobody reads: the package builds none of its lines.</summary>
    private sealed class UnreadLogger : IMonetizationLogger
    {
        public void Log(Tag tag, string text) { }
        public void LogWarning(Tag tag, string text) { }
        public void LogError(Tag tag, string text) { }
        public void LogException(Tag tag, Exception exception) { }
        /// <summary>
        /// Answering false for every level lets callers skip building their text, which would
        /// otherwise show up in the allocation measurement.
        /// </summary>
        public bool IsEnabled(LogLevel level) => false;
    }

    /// <summary>
    /// The landing's report fans out to every service (the second progression service, the nested
    /// events to AppMetrica as JSON and to Firebase, Firebase's direct event) and into the files:
    /// once warm it allocates nothing on the game's thread, while Firebase caches and once it runs,
    /// and the files hold the same lines as ever.
    /// </summary>
    [Fact]
    public void TheLevelCompleteReportAllocatesNothingOnceWarmAndItsLinesReachTheFiles()
    {
        using var f = new AdsFixture();
        string dir = Path.Combine(Path.GetTempPath(), "zephra-report-" + Guid.NewGuid().ToString("N"));
        using var files = new JsonLinesAnalyticsSink(dir);
        try
        {
            // The sink and the logger are replaced before Create, so that the services start out
            // with the file sink and the unread log.
            f.Package.Context.Services = f.Package.Context.Services with { AnalyticsSink = files };
            f.Package.Context.Logger = new UnreadLogger();
            AnalyticsManager.Create();
            AnalyticsManager.LogLevelStart(7);
            // Warms the path with the same call and level that is measured next, so one-time
            // allocations fall outside the measurement.
            AnalyticsManager.LogLevelComplete(7);

            long before = AllocationMeter.Start();
            AnalyticsManager.LogLevelComplete(7);
            long whileCaching = AllocationMeter.Since(before);

            StartFirebase(f);
            // Once Firebase runs, the report takes a different path from the caching one, so it is
            // warmed again and measured from a new start.
            AnalyticsManager.LogLevelComplete(7);
            before = AllocationMeter.Start();
            AnalyticsManager.LogLevelComplete(7);
            long whileRunning = AllocationMeter.Since(before);
            Assert.Equal(0, whileCaching);
            Assert.Equal(0, whileRunning);

            // The lines must be written out before the files are read; Flush may take up to 10 s
            // and returns false if it fails.
            Assert.True(files.Flush(TimeSpan.FromSeconds(10)));
            string Read(string service) => File.ReadAllText(Path.Combine(dir, "analytics", service + ".jsonl"));
            Assert.Contains("\"event\":\"Level_7_Complete\",\"parameters\":{}", Read("firebase"), StringComparison.Ordinal);
            Assert.Contains("\"event\":\"GameData\",\"parameters\":{\"Progression_2\":\"Complete_Level_7\"}", Read("firebase"), StringComparison.Ordinal);
            Assert.Contains("{\"json\":\"{\\u0022Progression_1\\u0022:{\\u0022Level_7\\u0022:\\u0022Complete_Level_7\\u0022}}\"}", Read("appmetrica"), StringComparison.Ordinal);
            Assert.Contains("{\"status\":\"Complete\",\"progression01\":\"Complete_Level_7\"}", Read("gameanalytics"), StringComparison.Ordinal);
            Assert.Contains("{\"eventId\":\"GameplayComplete_Level_7\"}", Read("gameanalytics"), StringComparison.Ordinal);
        }
        finally
        {
            // Closed here because the using declaration only disposes when the method ends, after
            // this block, and the files should be closed before their directory is deleted.
            files.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Before Firebase starts, its cache holds a fixed number of events: beyond that the oldest give
    /// way (said once), the rest are sent in order at the start, and the cache is then released.
    /// </summary>
    [Fact]
    public void FirebasesCacheIsBoundedSentInOrderAtItsStartAndThenReleased()
    {
        using var f = new AdsFixture();
        AnalyticsManager.Create();
        Assert.True(AnalyticsManager.GetAnalyticsService<FirebaseAnalyticsNetwork>(out var firebase));
        // Ten more than fit, so e0 to e9 are pushed out and e10 is the oldest event left.
        int sent = FirebaseAnalyticsNetwork.CacheCapacity + 10;
        for (int i = 0; i < sent; i++) AnalyticsManager.SendEvent("e" + i, new Dictionary<string, object> { ["n"] = i, ["nested"] = new Dictionary<string, object> { ["a"] = "b" } });
        Assert.Equal(FirebaseAnalyticsNetwork.CacheCapacity, firebase.CachedEventCount);
        Assert.Equal(1, f.Package.Logger.Lines.Count(l => l.Tag == Tag.Firebase && l.Text.Contains("cache is full", StringComparison.Ordinal)));
        // Firebase's limit does not touch AppMetrica, which received all the events, including the
        // ten that Firebase dropped.
        Assert.Equal(sent, f.Sink.Of("appmetrica").Count);

        StartFirebase(f);
        var lines = f.Sink.Of("firebase");
        Assert.Equal(Enumerable.Range(10, FirebaseAnalyticsNetwork.CacheCapacity).Select(i => "e" + i), lines.Select(l => l.Event));
        Assert.Equal(10L, lines[0].Parameters!["n"]);
        Assert.False(lines[0].Parameters!.ContainsKey("nested"));
        // One warning per event sent, not per event received: the ten dropped events add none, so
        // the nested value is removed at sending rather than at caching.
        Assert.Equal(FirebaseAnalyticsNetwork.CacheCapacity, f.Package.Logger.Lines.Count(l => l.Tag == Tag.Firebase && l.Text.StartsWith("Parameter 'nested' is a dictionary", StringComparison.Ordinal)));
        Assert.Equal(0, firebase.CachedEventCount);

        // With the cache empty and Firebase running, a new event goes straight to the sink as its
        // last line.
        AnalyticsManager.SendEvent("live");
        Assert.Equal("live", f.Sink.Of("firebase")[^1].Event);
    }

    [Fact]
    public void AFirebaseThatCanNeverStartKeepsNoCache()
    {
        using var f = new AdsFixture();
        // The dependency result is set before StartFirebase asks for it. Only this setting
        // changes; the others are copied from the current ones.
        f.Package.Settings.Current = f.Package.Settings.Current with { RemoteConfig = f.Package.Settings.Current.RemoteConfig with { Dependencies = "missing" } };
        AnalyticsManager.Create();
        Assert.True(AnalyticsManager.GetAnalyticsService<FirebaseAnalyticsNetwork>(out var firebase));
        AnalyticsManager.SendEvent("before");
        // Before the check has run, Firebase may still start, so the event is held.
        Assert.Equal(1, firebase.CachedEventCount);

        StartFirebase(f);
        Assert.False(firebase.IsInitialized);
        // The failed start empties the cache, and the event sent afterwards is not held either, so
        // nothing piles up for a service that will not run. AppMetrica still receives both.
        Assert.Equal(0, firebase.CachedEventCount);
        AnalyticsManager.SendEvent("after");
        Assert.Equal(0, firebase.CachedEventCount);
        Assert.Empty(f.Sink.Of("firebase"));
        Assert.Equal(["before", "after"], f.Sink.Of("appmetrica").Select(l => l.Event));
    }
}
