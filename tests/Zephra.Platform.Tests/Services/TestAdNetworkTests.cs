using System.Text.Json;
using Zephra.Platform.Services.Ads;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Tests.Services;

public class TestAdNetworkTests
{
    [Fact]
    public void ServicesJsonSetsEachNetworksFormatsOverTheGeneralValues()
    {
        var s = ServicesSettingsFile.Parse("""
            { "ads": { "fillRate": 0.5, "revenuePerImpression": 0.02,
                       "units": { "Metica": { "loadLatencyMs": 10 }, "Metica.Rewarded": { "fillRate": 0, "failureRate": 2 } } } }
            """, "services.json");
        // The narrowest entry wins, value by value: the fill rate of 0 comes from
        // "Metica.Rewarded", the latency of 10 from "Metica" and the revenue of 0.02 from the
        // general values. A failureRate of 2 leaves the third value at 0, as it is for the units
        // that give none.
        Assert.Equal(new AdUnitBehavior(10, 0, 0, 0.02), s.Ads.For("Metica", "Rewarded"));
        Assert.Equal(new AdUnitBehavior(10, 0.5, 0, 0.02), s.Ads.For("Metica", "Banner"));
        // Admob has no entry, so the general values apply, and the 1000 is the default for a
        // latency the text does not set.
        Assert.Equal(new AdUnitBehavior(1000, 0.5, 0, 0.02), s.Ads.For("Admob", "Rewarded"));
    }

    [Fact]
    public void ALoadReportsOnAWorkerThreadAndAShownAdIsUsedUp()
    {
        // No latency, so the load can report at once and the time limit below only matters if
        // something hangs.
        var settings = new FixedServicesSettings(ServicesSettings.Default with { Ads = new AdsSettings { LoadLatencyMs = 0 } });
        var presenter = new InstantAdPresenter();
        var network = new TestAdNetworks(settings, presenter)["Admob"];
        int caller = Environment.CurrentManagedThreadId;
        int loadedOn = 0;
        using var loaded = new ManualResetEventSlim();
        network.Load(TestAdFormat.Rewarded, "unit", (filled, _) =>
        {
            // An unfilled load stores -1, which would pass the thread comparison; the IsReady
            // check is what demands that the ad was filled.
            loadedOn = filled ? Environment.CurrentManagedThreadId : -1;
            // Set after loadedOn is written, so the waiting thread reads the finished value.
            loaded.Set();
        });
        // The caller stays blocked while it waits (an await would hand its thread back to the pool, which
        // may then run the report on it), so a report on any other thread is one from a worker.
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(5)), "the load never reported");
        Assert.NotEqual(caller, loadedOn);
        Assert.True(network.IsReady("unit"));

        using var rewarded = new ManualResetEventSlim();
        network.Show(TestAdFormat.Rewarded, "unit", "Revive", new TestAdCallbacks { Rewarded = rewarded.Set });
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(5)), "the reward never came");
        // Showing spends the loaded ad, so the unit needs another Load before it can be shown
        // again.
        Assert.False(network.IsReady("unit"));
    }

    [Fact]
    public void AnalyticsLinesAreOneJsonObjectALinePerService()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zephra-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = new JsonLinesAnalyticsSink(dir);
            sink.Write("Firebase", "level_start", new Dictionary<string, object?> { ["level"] = 3 });
            sink.Write("Firebase", "ad_impression", new Dictionary<string, object?> { ["value"] = 0.01, ["nested"] = new Dictionary<string, object> { ["a"] = "b" } });
            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)), "the lines never reached the file");
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics", "firebase.jsonl"));
            Assert.Equal(2, lines.Length);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("ad_impression", second.RootElement.GetProperty("event").GetString());
            Assert.Equal("b", second.RootElement.GetProperty("parameters").GetProperty("nested").GetProperty("a").GetString());
            // The time differs on each run, so only its presence is checked.
            Assert.True(second.RootElement.TryGetProperty("time", out _));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
