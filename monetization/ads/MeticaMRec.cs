using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The Metica medium rectangle: created at start, retried 3 s after a failed load.</summary>
public sealed class MeticaMRec : TestSdkMRec
{
    protected override string NetworkName => "Metica";
    protected override Tag LogTag => Tag.Metica;
    protected override string Platform => "Metica";
    protected override string? RetryName => "Retry Metica MRec";

    protected override IReadOnlyDictionary<string, string>? Payload => AdNetworkMetica.RevenuePayload;
}
