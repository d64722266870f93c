using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>MAX interstitials: retried with a growing delay after a failed load.</summary>
public sealed class ApplovinInterstitial : TestSdkInterstitial
{
    protected override string NetworkName => "AppLovin";
    protected override Tag LogTag => Tag.Applovin;
    protected override string Platform => "AppLovin";
}
