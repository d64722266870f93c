using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The AdMob banner: loaded at the first availability check, no retry after a failed load.</summary>
public sealed class AdmobBanner : TestSdkBanner
{
    protected override string NetworkName => "Admob";
    protected override Tag LogTag => Tag.Admob;
    protected override string Platform => "Admob";
    protected override bool LoadsAtStart => false;
    protected override string? RetryName => null;
    protected override string RevenuePlacement => "none";
}
