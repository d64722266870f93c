using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The MAX banner: created and loading at start, retried 3 s after a failed load.</summary>
public sealed class ApplovinBanner : TestSdkBanner
{
    protected override string NetworkName => "AppLovin";
    protected override Tag LogTag => Tag.Applovin;
    protected override string Platform => "AppLovin";
    protected override string? RetryName => "Retry MAX banner";
}
