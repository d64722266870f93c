/*
 * Supplies Metica's names, log lines and revenue payload to TestSdkInterstitial, which does the
 * loading, showing and retrying.
 */
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>Metica interstitials (mediated through MAX), with the user group on every revenue report.</summary>
public sealed class MeticaInterstitial : TestSdkInterstitial
{
    protected override string NetworkName => "Metica";
    protected override Tag LogTag => Tag.Metica;
    protected override string Platform => "Metica";
    protected override string ClosedLine => "Interstitial dismissed";
    /// <summary>
    /// Read anew for each revenue report, so a payload that becomes available after the ad loaded
    /// is still attached.
    /// </summary>
    protected override IReadOnlyDictionary<string, string>? Payload => AdNetworkMetica.RevenuePayload;
    protected override string RevenueLine(AdRevenueInfo info) => $"Interstitial revenue paid - AdUnit: {info.AdUnitName}, Revenue: {info.Revenue}, Network: {info.AdSource}, Placement: {info.AdPlacement}";
}
