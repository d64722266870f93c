using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The Metica banner: created and loading at start, retried 3 s after a failed load.</summary>
public sealed class MeticaBanner : TestSdkBanner
{
    protected override string NetworkName => "Metica";
    protected override Tag LogTag => Tag.Metica;
    protected override string Platform => "Metica";
    protected override string? RetryName => "Retry Metica banner";
    protected override string RevenuePlacement => bannerInfo.bannerSize.ToString();

    protected override IReadOnlyDictionary<string, string>? Payload => AdNetworkMetica.RevenuePayload;
}
