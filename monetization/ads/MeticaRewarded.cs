/*
 * Supplies Metica's settings, log lines and revenue payload to the shared rewarded body in
 * TestSdkRewarded.
 */
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>Metica rewarded ads: one retry per run after a failed load, with the user group on revenue reports.</summary>
public sealed class MeticaRewarded : TestSdkRewarded
{
    protected override string NetworkName => "Metica";
    protected override Tag LogTag => Tag.Metica;
    protected override string Platform => "Metica";
    /// <summary>
    /// Differs from ApplovinRewarded, which picks OnceUntilReady.
    /// </summary>
    protected override RewardedRetry Retry => RewardedRetry.OncePerRun;
    protected override string RewardLine => "Rewarded-Ad-Reward rewarded";
    protected override string ClosedLine => "Rewarded_Ad hidden";
    /// <summary>
    /// Keeps the ad source from being blank: null or "" gives "Unknown", any other name passes
    /// unchanged.
    /// </summary>
    protected override string Source(string mediated) => string.IsNullOrEmpty(mediated) ? "Unknown" : mediated;
    protected override IReadOnlyDictionary<string, string>? Payload => AdNetworkMetica.RevenuePayload;
    protected override string RevenueLine(AdRevenueInfo info) => $"Rewarded revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: {info.AdSource}, Placement: {info.AdPlacement}";
}
