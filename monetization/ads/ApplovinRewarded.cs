using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>MAX rewarded ads: one retry 2 s after a failed load, armed again whenever an ad is found ready.</summary>
public sealed class ApplovinRewarded : TestSdkRewarded
{
    protected override string NetworkName => "AppLovin";
    protected override Tag LogTag => Tag.Applovin;
    protected override string Platform => "AppLovin";
    protected override RewardedRetry Retry => RewardedRetry.OnceUntilReady;
}
