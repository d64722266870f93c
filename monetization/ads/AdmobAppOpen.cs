/*
 * Loads, shows and reloads one AdMob app-open ad. Initialize starts the first load; OnLoaded may
 * show it straight away, and otherwise the ad waits until AdsManager asks HasAppOpen and then
 * calls ShowAppOpen. Network callbacks go through the dispatcher, so the flags for loading, loaded
 * and visible change on the main thread. Closing the ad brings the banners back and starts the
 * next load.
 */
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>AdMob's app-open ad: shown on return to the game, or once at start when it loads in time.</summary>
public sealed class AdmobAppOpen : AppOpenAdUnit
{
    private TestAdNetwork? sdk;
    private CustomDispatcher? dispatcher;
    private bool loading;
    private bool loaded;

    public override void Initialize(string unitId)
    {
        adUnitId = unitId ?? "";
        if (IsAdUnitEmpty) return;
        sdk = MonetizationContext.Current.Services.AdNetworks["Admob"];
        dispatcher = ThreadDispatcher.Dispatcher;
        LoadAppOpen();
    }

    public override void LoadAppOpen()
    {
        // One request at a time, and none while an ad is on screen.
        if (IsAdUnitEmpty || sdk == null || isAppOpenVisible || loading) return;
        loading = true;
        var d = dispatcher!;
        sdk.Load(TestAdFormat.AppOpen, adUnitId, AdRequestExtras.For("Admob"), (filled, _) => d.Enqueue(() => OnLoaded(filled)));
    }

    private void OnLoaded(bool filled)
    {
        loading = false;
        loaded = filled;
        if (!filled)
        {
            isAppOpenVisible = false;
            return;
        }
        if (!showAppOpenOnLoad) return;
        // Switched off before showing, so that the ad reloaded after this one closes does not pop
        // up by itself.
        AdsManager.ShowAppOpenOnLoad(false);
        // Pushes the timer back so that the return from this ad does not bring up another one.
        AdsManager.ExtendAppOpenTime();
        ShowAppOpen("on_first_load");
    }

    public override bool HasAppOpen(bool requestIfMissing)
    {
        if (IsAdUnitEmpty || isAppOpenVisible || loading || sdk == null) return false;
        if (loaded && sdk.IsReady(adUnitId)) return true;
        // The load finishes later, so this call still answers false; a later check can find the
        // ad.
        if (requestIfMissing) LoadAppOpen();
        return false;
    }

    public override void ShowAppOpen(string placement)
    {
        Message.Log(Tag.Admob, "Appopen Showed: " + placement);
        placementName = placement ?? "";
        if (sdk == null) return;
        AdsManager.HideAllBanners();
        isAppOpenVisible = true;
        // A load serves one show; HasAppOpen answers false until another load succeeds.
        loaded = false;
        var d = dispatcher!;
        sdk.Show(TestAdFormat.AppOpen, adUnitId, placementName, new TestAdCallbacks
        {
            Closed = () => d.Enqueue(OnClosed),
            FailedToShow = _ => d.Enqueue(OnFailed),
            Paid = (revenue, _) => d.Enqueue(() => Report(revenue)),
        });
    }

    private void OnClosed()
    {
        Message.Log(Tag.Admob, "Appopen Closed");
        AdsManager.ResumeAllBanners();
        isAppOpenVisible = false;
        // Must follow the clearing of isAppOpenVisible, because LoadAppOpen does nothing while
        // that flag is set.
        LoadAppOpen();
    }

    /// <summary>
    /// No load is started here; the next one comes when HasAppOpen is asked with requestIfMissing,
    /// since loaded was cleared at the show.
    /// </summary>
    private void OnFailed()
    {
        isAppOpenVisible = false;
        AdsManager.ResumeAllBanners();
        Message.LogError(Tag.Admob, "Appopen failed to load");
    }

    private void Report(double revenue)
    {
        var info = new AdRevenueInfo(AdFormat.AppOpen, "Admob", "Admob_Native", adUnitId, revenue, "USD", placementName);
        Message.Log(Tag.Admob, $"Appopen revenue paid - AdUnit: {adUnitId}, Revenue: {revenue}, Network: Admob_Native");
        AnalyticsManager.ReportAdRevenue(info);
    }
}
