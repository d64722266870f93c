/*
 * Runs the interstitial cycle for one ad unit. Initialize fetches the SDK and dispatcher and
 * starts the first load; ShowInterstitial plays the ad, and closing it or failing to show it
 * starts the next load. SDK callbacks are queued on the dispatcher before they touch fields.
 * Subclasses steer the cycle through the virtual settings, while retryAttempt carries the count of
 * failed loads between attempts.
 */
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>
/// The interstitial body the networks' wrappers share over their SDK: load on start, reload after
/// close, retry a failed load with a growing delay where the network does, report each paid impression.
/// </summary>
public abstract class TestSdkInterstitial : IntersitialAdUnit
{
    private TestAdNetwork? sdk;
    private CustomDispatcher? dispatcher;
    /// <summary>
    /// Failed loads since the last filled one; a fill sets it back to 0.
    /// </summary>
    protected int retryAttempt;

    protected abstract string NetworkName { get; }
    protected abstract Tag LogTag { get; }
    protected abstract string Platform { get; }

    /// <summary>Whether a failed load is tried again after 2, 4, 8 … 64 s.</summary>
    protected virtual bool RetriesWithGrowingDelay => true;

    /// <summary>Whether an availability check with the request flag starts a load.</summary>
    protected virtual bool LoadsWhenAsked => true;

    protected virtual string LoadedLine => "Interstitial loaded";
    protected virtual string FailedLine => "Interstitial failed to load";
    protected virtual string ClosedLine => "Interstitial ad hidden";
    protected virtual string Source(string mediated) => mediated;
    protected virtual string RevenueLine(AdRevenueInfo info) => $"Interstitial revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: {info.AdSource}";
    protected virtual IReadOnlyDictionary<string, string>? Payload => null;

    public int RetryAttempt => retryAttempt;

    public override void Initialize(string unitId)
    {
        adUnitId = unitId ?? "";
        // An empty unit leaves sdk null, which turns loading, showing and availability checks into
        // no-ops.
        if (IsAdUnitEmpty) return;
        sdk = MonetizationContext.Current.Services.AdNetworks[NetworkName];
        dispatcher = ThreadDispatcher.Dispatcher;
        LoadInterstitial();
    }

    public override void LoadInterstitial()
    {
        if (IsAdUnitEmpty || sdk == null) return;
        var d = dispatcher!;
        sdk.Load(TestAdFormat.Interstitial, adUnitId, AdRequestExtras.For(NetworkName), (filled, error) => d.Enqueue(() => OnLoaded(filled, error)));
    }

    private void OnLoaded(bool filled, string? error)
    {
        if (filled)
        {
            retryAttempt = 0;
            Message.Log(LogTag, LoadedLine);
            return;
        }
        Message.LogError(LogTag, FailedLine);
        if (!RetriesWithGrowingDelay) return;
        retryAttempt++;
        // The exponent stops at 6 while the counter keeps rising: attempt 1 waits 2 s, attempt 3
        // waits 8 s, attempts 6 and 7 both wait 64 s.
        float delay = MathF.Pow(2, Math.Min(6, retryAttempt));
        DelayedActionManager.Add(LoadInterstitial, delay, "Retry " + NetworkName + " interstitial");
    }

    public override bool HasInterstitial(bool requestIfMissing)
    {
        if (IsAdUnitEmpty || sdk == null) return false;
        if (sdk.IsReady(adUnitId)) return true;
        // The load finishes later, so this call still answers false and the caller has to ask
        // again.
        if (requestIfMissing && LoadsWhenAsked) LoadInterstitial();
        return false;
    }

    public override void ShowInterstitial(string placement, Action? onClosed)
    {
        // Placement and callback stay in fields because the close and paid callbacks read them
        // later; the next show overwrites both.
        placementName = placement ?? "";
        onAdClosed = onClosed;
        if (sdk == null) return;
        var d = dispatcher!;
        sdk.Show(TestAdFormat.Interstitial, adUnitId, placementName, new TestAdCallbacks
        {
            Closed = () => d.Enqueue(OnClosed),
            FailedToShow = _ => d.Enqueue(LoadInterstitial),
            Paid = (revenue, source) => d.Enqueue(() => Report(revenue, source)),
        });
    }

    private void OnClosed()
    {
        // Reloading comes before the caller's callback, so the next ad is already requested even
        // if that callback throws.
        LoadInterstitial();
        onAdClosed?.Invoke();
        Message.Log(LogTag, ClosedLine);
    }

    private void Report(double revenue, string source)
    {
        // Source lets a network rename the mediated source, and placementName is that of the
        // latest show.
        var info = new AdRevenueInfo(AdFormat.Interstitial, Platform, Source(source), adUnitId, revenue, "USD", placementName, Payload);
        Message.Log(LogTag, RevenueLine(info));
        AnalyticsManager.ReportAdRevenue(info);
    }
}
