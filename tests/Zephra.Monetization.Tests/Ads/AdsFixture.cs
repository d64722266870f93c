/*
 * Sets up the monetization package for ad tests, with zero latencies by default and a clock that
 * moves only when a test sets Now. The constructor builds the package and then writes the pacing
 * values, consent and session count. Start builds the networks and waits for them through Pump,
 * which ticks the dispatcher on the calling thread, so that thread plays the main thread. Dispose
 * hands the clean-up to the package.
 */
using Monetization.Runtime.Ads;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;
using Zephra.Platform.Services.Ads;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests.Ads;

/// <summary>The package over instant test networks: the main network (Metica) and AdMob, both with every unit id, on a manual clock.</summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// Settings passed in replace the default ad settings as a whole, so a caller that changes one
    /// value must also repeat the zero latencies if it wants them.
    /// </summary>
    public AdsFixture(AdsSettings? ads = null, bool consent = true, int sessionCount = 2)
    {
        Package = new MonetizationFixture(ServicesSettings.Default with
        {
            Consent = new() { LatencyMs = 0 },
            RemoteConfig = new() { LatencyMs = 0 },
            Ads = ads ?? new AdsSettings { InitLatencyMs = 0, LoadLatencyMs = 0 },
        });
        RemoteConfigManager.AddOrUpdateValue("AdsTimer", 30);
        RemoteConfigManager.AddOrUpdateValue("FirstAd", 20);
        MonetizationPreferences.HasUserConsent_UMP.Set(consent);
        MonetizationPreferences.SessionCount.Set(sessionCount);
        // Runs after the values above are stored, so the new session starts from a first ad at 20
        // s and a gap of 30 s.
        AdsManager.ResetInterstitialSession();
    }

    public MonetizationFixture Package { get; }

    public InstantAdPresenter Presenter => (InstantAdPresenter)Package.Context.Services.AdNetworks.Presenter;

    public MemoryAnalyticsSink Sink => Package.Sink;

    public double Now
    {
        get => Package.Clock.Seconds;
        set => Package.Clock.Seconds = value;
    }

    public static AdUnitsConfiguration Config(bool appOpenOnLoad = false) => new()
    {
        ShowAppopenOnLoad = appOpenOnLoad,
        Metica = Network("metica"),
        Admob = Network("admob"),
        Applovin = Network("max"),
    };

    /// <summary>
    /// Unit ids are the prefix, a dash and the format, such as "admob-Rewarded". Tests compare
    /// against these exact strings.
    /// </summary>
    private static AdNetworkInfo Network(string prefix) => new()
    {
        AndroidAppKey = prefix + "-key",
        AdUnitsInfo = Enum.GetValues<AdFormat>().Select(f => new AdUnitIdInfo { AdType = f, Android = prefix + "-" + f }).ToList(),
    };

    /// <summary>Builds the networks and waits until both are started and their full-screen ads loaded.</summary>
    public void Start(AdUnitsConfiguration? config = null)
    {
        AdsManager.BuildNetworks(config ?? Config());
        Assert.True(Pump(() => AdsManager.Networks.All(n => n.IsInitialized)), "the networks never started");
        // The condition is never true, so this runs all 10 rounds to give loads time to arrive.
        // Its result is ignored because some tests make loads fail on purpose.
        Pump(() => false, 10);
    }

    /// <summary>Lets worker threads call back and the dispatcher run, without moving the manual clock.</summary>
    public bool Pump(Func<bool> until, int frames = 200)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            Package.Context.Dispatcher.Tick();
            Package.Context.DelayedActions.Tick();
            Thread.Sleep(2);
        }
        return until();
    }

    public void Dispose() => Package.Dispose();
}
