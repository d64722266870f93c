/*
 * Drives one banner or medium-rectangle view from load to revenue report. Attach must come first,
 * because it supplies the unit id, SDK and dispatcher the other calls use. Load sends a request
 * whose answer is queued on the dispatcher and ends in OnLoaded, which shows the view through the
 * manager, hides it, or schedules a retry. Show also hands the SDK a paid callback that leads to
 * Report.
 */
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>
/// The load, show and retry bookkeeping a banner or a medium rectangle keeps over its SDK. A loaded
/// view is shown only while the game wants it (the ads manager then picks the network); a failed
/// load is tried again later where the network does.
/// </summary>
internal sealed class BannerSlot
{
    private readonly TestAdFormat format;
    private readonly string networkName;
    private readonly string platform;
    private readonly Tag tag;
    private readonly string? retryName;
    /// <summary>
    /// Asked when a load ends and again when a retry falls due, so the game's latest wish decides,
    /// not the one at request time.
    /// </summary>
    private readonly Func<bool> wanted;
    private readonly Action showThroughManager;
    /// <summary>
    /// Null until Attach; Load then returns early and the visibility calls do nothing.
    /// </summary>
    private TestAdNetwork? sdk;
    private CustomDispatcher? dispatcher;

    public BannerSlot(TestAdFormat format, string networkName, string platform, Tag tag, string? retryName, Func<bool> wanted, Action showThroughManager)
    {
        this.format = format;
        this.networkName = networkName;
        this.platform = platform;
        this.tag = tag;
        this.retryName = retryName;
        this.wanted = wanted;
        this.showThroughManager = showThroughManager;
    }

    public string UnitId { get; private set; } = "";
    public bool IsLoading { get; private set; }
    public bool HasAd { get; private set; }
    public bool IsActive { get; private set; }
    public string Position { get; set; } = "Bottom";
    public string RevenuePlacement { get; set; } = "none";
    public IReadOnlyDictionary<string, string>? Payload { get; set; }

    /// <summary>
    /// Default log lines speak of a banner; an owner with another format can replace them in the
    /// object initializer.
    /// </summary>
    public string LoadingLine { get; init; } = "BANNER IS LOADING";
    public string AlreadyLoadingLine { get; init; } = "BANNER IS ALREADY LOADING";
    public string LoadedLine { get; init; } = "Banner loaded";
    public string FailedLine { get; init; } = "Banner failed to load";
    public string ShowingLine { get; init; } = "BANNER IS SHOWING";
    public string HiddenLine { get; init; } = "BANNER IS HIDDEN";
    public string DestroyedLine { get; init; } = "BANNER IS DESTROYED";

    public void Attach(string unitId)
    {
        UnitId = unitId ?? "";
        sdk = MonetizationContext.Current.Services.AdNetworks[networkName];
        dispatcher = ThreadDispatcher.Dispatcher;
    }

    public void Load()
    {
        if (sdk == null || string.IsNullOrEmpty(UnitId)) return;
        // One request at a time: the flag rises before the SDK call and falls only in OnLoaded.
        if (IsLoading)
        {
            Message.LogWarning(tag, AlreadyLoadingLine);
            return;
        }
        IsLoading = true;
        Message.LogWarning(tag, LoadingLine);
        var d = dispatcher!;
        // The SDK's answer is queued instead of handled in place, so slot state changes where the
        // dispatcher runs its actions.
        sdk.Load(format, UnitId, AdRequestExtras.For(networkName), (filled, _) => d.Enqueue(() => OnLoaded(filled)));
    }

    /// <summary>Whether a view has loaded; asking before one has starts the load.</summary>
    public bool Has()
    {
        if (HasAd) return true;
        Load();
        return false;
    }

    private void OnLoaded(bool filled)
    {
        IsLoading = false;
        if (filled)
        {
            HasAd = true;
            Message.Log(tag, LoadedLine);
            // Showing goes through the manager so that it can pick among networks; an unwanted
            // view is hidden explicitly, which also clears IsActive.
            if (wanted()) showThroughManager();
            else Hide();
            return;
        }
        HasAd = false;
        IsActive = false;
        sdk?.SetBannerVisible(format, UnitId, false, Position);
        Message.LogError(tag, FailedLine);
        // The retry does not call Load itself: after 3 s it asks again whether the view is wanted
        // and goes to the manager. If the game hides the banner at 2 s, nothing happens at 3 s. A
        // null name means no retry.
        if (retryName != null) DelayedActionManager.Add(() => { if (wanted()) showThroughManager(); }, 3f, retryName);
    }

    public void Show()
    {
        Message.Log(tag, ShowingLine);
        IsActive = true;
        var d = dispatcher;
        sdk?.SetBannerVisible(format, UnitId, true, Position, (revenue, source) => d?.Enqueue(() => Report(revenue, source)));
    }

    public void Hide()
    {
        Message.Log(tag, HiddenLine);
        IsActive = false;
        sdk?.SetBannerVisible(format, UnitId, false, Position);
    }

    public void Destroy(bool release)
    {
        Message.Log(tag, DestroyedLine);
        IsActive = false;
        sdk?.SetBannerVisible(format, UnitId, false, Position);
        // Without release HasAd stays true, so the next Has answers true with no new load; with
        // release the next Has starts one. TestSdkBanner releases only for networks that do not
        // load at start.
        if (release) HasAd = false;
    }

    /// <summary>Moves the view; a shown one is shown again at the new place.</summary>
    public void MoveTo(string position)
    {
        // Stored even while hidden, so the next Show uses the new place.
        Position = position;
        if (IsActive) sdk?.SetBannerVisible(format, UnitId, true, Position);
    }

    private void Report(double revenue, string source)
    {
        // Any format other than MRec is reported as a banner.
        var adFormat = format == TestAdFormat.MRec ? AdFormat.MRec : AdFormat.Banner;
        var info = new AdRevenueInfo(adFormat, platform, source, UnitId, revenue, "USD", RevenuePlacement, Payload);
        Message.Log(tag, $"{(adFormat == AdFormat.MRec ? "MRec" : "Banner")} revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: {info.AdSource}");
        AnalyticsManager.ReportAdRevenue(info);
    }
}
