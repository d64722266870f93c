using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The MAX medium rectangle: created at start, retried 3 s after a failed load.</summary>
public sealed class ApplovinMRec : TestSdkMRec
{
    protected override string NetworkName => "AppLovin";
    protected override Tag LogTag => Tag.Applovin;
    protected override string Platform => "AppLovin";
    protected override string? RetryName => "Retry MAX MRec";
}
