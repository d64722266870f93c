/*
 * Runs the load, show and reload cycle of a rewarded ad on one test network. Initialize looks up
 * the network and the dispatcher and starts the first load; the network's answers are queued on
 * the dispatcher, where OnLoaded, OnRewarded, OnClosed and Report do the work. A close or a failed
 * show loads the next ad, while a failed load is answered according to Retry. The requestAdOnFail
 * flag is the permit that keeps those retries from repeating.
 */
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>How a rewarded wrapper answers a failed load.</summary>
public enum RewardedRetry
{
    /// <summary>No automatic retry; the next load comes with a close or a request.</summary>
    None,

    /// <summary>One retry 2 s later, armed again whenever a ready ad is found.</summary>
    OnceUntilReady,

    /// <summary>One retry per run, after a growing delay.</summary>
    OncePerRun,
}

/// <summary>
/// The rewarded body the networks' wrappers share: the stored callback runs on the main thread only
/// when the network reports the reward; the ad reloads after it closes.
/// </summary>
public abstract class TestSdkRewarded : RewardedAdUnit
{
    private TestAdNetwork? sdk;
    private CustomDispatcher? dispatcher;
    /// <summary>
    /// Counts the OncePerRun retries since the last filled load and sets the exponent of their
    /// delay.
    /// </summary>
    protected int retryAttempt;
    /// <summary>
    /// Permit for one automatic retry, used up when the retry is scheduled. It is set through
    /// RequestAdOnFail, and for OnceUntilReady also by HasRewarded.
    /// </summary>
    protected bool requestAdOnFail;

    protected abstract string NetworkName { get; }
    protected abstract Tag LogTag { get; }
    protected abstract string Platform { get; }
    protected abstract RewardedRetry Retry { get; }
    protected virtual bool LoadsWhenAsked => true;
    protected virtual string RewardLine => "Rewarded ad rewarded";
    protected virtual string ClosedLine => "Rewarded ad hidden";
    protected virtual string Source(string mediated) => mediated;
    protected virtual string RevenueLine(AdRevenueInfo info) => $"Rewarded revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: {info.AdSource}";
    protected virtual IReadOnlyDictionary<string, string>? Payload => null;

    /// <summary>Turns the one-shot retry on (the ads manager does for the networks that retry).</summary>
    public void RequestAdOnFail(bool value) => requestAdOnFail = value;

    public bool RetryArmed => requestAdOnFail;

    public override void Initialize(string unitId)
    {
        adUnitId = unitId ?? "";
        // An empty unit id leaves sdk null, which makes the later load, ready and show calls
        // return early.
        if (IsAdUnitEmpty) return;
        sdk = MonetizationContext.Current.Services.AdNetworks[NetworkName];
        dispatcher = ThreadDispatcher.Dispatcher;
        LoadRewarded();
    }

    public override void LoadRewarded()
    {
        if (IsAdUnitEmpty || sdk == null) return;
        // Initialize assigns the dispatcher right after sdk, so the sdk check above is what this
        // relies on.
        var d = dispatcher!;
        sdk.Load(TestAdFormat.Rewarded, adUnitId, AdRequestExtras.For(NetworkName), (filled, error) => d.Enqueue(() => OnLoaded(filled, error)));
    }

    private void OnLoaded(bool filled, string? error)
    {
        if (filled)
        {
            retryAttempt = 0;
            Message.Log(LogTag, "Rewarded ad loaded");
            return;
        }
        // The two retry cases match only while the permit is set; without it a failed load passes
        // through here with no retry and no log line.
        switch (Retry)
        {
            case RewardedRetry.None:
                Message.LogError(LogTag, "Rewarded ad failed to load");
                break;
            case RewardedRetry.OnceUntilReady when requestAdOnFail:
                // Cleared before the retry is scheduled, so if that retry fails as well, it finds
                // no permit and the chain ends.
                requestAdOnFail = false;
                DelayedActionManager.Add(() =>
                {
                    LoadRewarded();
                    Message.LogError(LogTag, "Rewarded ad failed to load");
                }, 2f, "Retry " + NetworkName + " rewarded");
                break;
            case RewardedRetry.OncePerRun when requestAdOnFail:
                requestAdOnFail = false;
                retryAttempt++;
                // The delay doubles with each attempt: the first waits 2 s, the third 8 s, and the
                // cap of 6 holds it at 64 s.
                float delay = MathF.Pow(2, Math.Min(6, retryAttempt));
                Message.LogWarning(LogTag, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad failed to load. Retrying in {0:0.##}s", delay));
                DelayedActionManager.Add(LoadRewarded, delay, "Retry " + NetworkName + " rewarded");
                break;
        }
    }

    public override bool HasRewarded(bool requestIfMissing)
    {
        if (IsAdUnitEmpty || sdk == null) return false;
        if (sdk.IsReady(adUnitId))
        {
            // A ready ad gives the permit back, so a later failed load may retry once more.
            // OncePerRun gets no new permit here.
            if (Retry == RewardedRetry.OnceUntilReady) requestAdOnFail = true;
            return true;
        }
        // The answer stays false even when a load is started, because its result arrives later
        // through the dispatcher.
        if (requestIfMissing && LoadsWhenAsked) LoadRewarded();
        return false;
    }

    public override void ShowRewarded(string placement, Action? onRewarded)
    {
        // OnRewarded and Report read these fields when their queued work runs, so they see the
        // values of the latest show call.
        placementName = placement ?? "";
        onRewardComplete = onRewarded;
        if (sdk == null) return;
        var d = dispatcher!;
        // Reward and close arrive separately, so an ad closed without a reward reloads and leaves
        // onRewarded uncalled. A failed show loads again at once, without going through Retry.
        sdk.Show(TestAdFormat.Rewarded, adUnitId, placementName, new TestAdCallbacks
        {
            Rewarded = () => d.Enqueue(OnRewarded),
            Closed = () => d.Enqueue(OnClosed),
            FailedToShow = _ => d.Enqueue(LoadRewarded),
            Paid = (revenue, source) => d.Enqueue(() => Report(revenue, source)),
        });
    }

    private void OnRewarded()
    {
        Message.Log(LogTag, RewardLine);
        onRewardComplete?.Invoke();
    }

    private void OnClosed()
    {
        Message.Log(LogTag, ClosedLine);
        LoadRewarded();
    }

    private void Report(double revenue, string source)
    {
        // Source lets a subclass rename the mediated network before it is reported, and Payload is
        // read afresh for each report.
        var info = new AdRevenueInfo(AdFormat.Rewarded, Platform, Source(source), adUnitId, revenue, "USD", placementName, Payload);
        Message.Log(LogTag, RevenueLine(info));
        AnalyticsManager.ReportAdRevenue(info);
    }
}
