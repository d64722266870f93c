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
        Assert.Equal(new AdUnitBehavior(10, 0, 0, 0.02), s.Ads.For("Metica", "Rewarded"));
        Assert.Equal(new AdUnitBehavior(10, 0.5, 0, 0.02), s.Ads.For("Metica", "Banner"));
        Assert.Equal(new AdUnitBehavior(1000, 0.5, 0, 0.02), s.Ads.For("Admob", "Rewarded"));
    }

    [Fact]
    public async Task ALoadReportsOnAWorkerThreadAndAShownAdIsUsedUp()
    {
        var settings = new FixedServicesSettings(ServicesSettings.Default with { Ads = new AdsSettings { LoadLatencyMs = 0 } });
        var presenter = new InstantAdPresenter();
        var network = new TestAdNetworks(settings, presenter)["Admob"];
        int caller = Environment.CurrentManagedThreadId;
        var loaded = new TaskCompletionSource<int>();
        network.Load(TestAdFormat.Rewarded, "unit", (filled, _) => loaded.SetResult(filled ? Environment.CurrentManagedThreadId : -1));
        int loadedOn = await loaded.Task.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.NotEqual(caller, loadedOn);
        Assert.True(network.IsReady("unit"));

        var rewarded = new TaskCompletionSource();
        network.Show(TestAdFormat.Rewarded, "unit", "Revive", new TestAdCallbacks { Rewarded = () => rewarded.SetResult() });
        await rewarded.Task.WaitAsync(TimeSpan.FromSeconds(5));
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
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics", "firebase.jsonl"));
            Assert.Equal(2, lines.Length);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("ad_impression", second.RootElement.GetProperty("event").GetString());
            Assert.Equal("b", second.RootElement.GetProperty("parameters").GetProperty("nested").GetProperty("a").GetString());
            Assert.True(second.RootElement.TryGetProperty("time", out _));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
