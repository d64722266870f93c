/*
 * Sets the AdMob choices for the shared interstitial code in TestSdkInterstitial: names, log
 * lines, and no loading by retry or on request. It holds no state of its own.
 */
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>AdMob interstitials: no retry after a failed load; the next load comes after a close.</summary>
public sealed class AdmobInterstitial : TestSdkInterstitial
{
    protected override string NetworkName => "Admob";
    protected override Tag LogTag => Tag.Admob;
    protected override string Platform => "Admob";
    protected override bool RetriesWithGrowingDelay => false;
    protected override bool LoadsWhenAsked => false;
    protected override string LoadedLine => "Interstitial ad loaded";
    protected override string FailedLine => "Interstitial ad failed to load";
    protected override string ClosedLine => "Interstitial ad closed";
    /// <summary>
    /// The mediated name is ignored, so AdMob revenue is reported under one fixed source, the same
    /// one the app-open ad uses.
    /// </summary>
    protected override string Source(string mediated) => "Admob_Native";
    protected override string RevenueLine(AdRevenueInfo info) => $"Interstitial revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: Admob_Native";
}
