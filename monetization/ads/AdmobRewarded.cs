/*
 * Sets the AdMob choices for the shared rewarded code in TestSdkRewarded, with retries and loading
 * on request turned off.
 */
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>AdMob rewarded ads: no automatic retry; reloaded after every close.</summary>
public sealed class AdmobRewarded : TestSdkRewarded
{
    protected override string NetworkName => "Admob";
    protected override Tag LogTag => Tag.Admob;
    protected override string Platform => "Admob";
    protected override RewardedRetry Retry => RewardedRetry.None;
    protected override bool LoadsWhenAsked => false;
    protected override string ClosedLine => "Rewarded ad closed";
    /// <summary>
    /// Whatever mediated name comes in, revenue is booked under this fixed source, as for AdMob's
    /// other full-screen ads.
    /// </summary>
    protected override string Source(string mediated) => "Admob_Native";
    protected override string RevenueLine(AdRevenueInfo info) => $"Rewarded revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: Admob_Native";
}
