/*
 * Declares the banner operations and keeps the active flag and placement info for subclasses.
 * TestSdkBanner copies the position out of bannerInfo in Initialize, so SetBannerPosition must run
 * earlier to affect it; later moves go through RepositionBanner.
 */
using Monetization.Runtime.Configurations;

namespace Monetization.Runtime.Ads;

/// <summary>The banner contract: loaded once, shown and hidden as the game wants.</summary>
public abstract class BannerAdUnit : AdUnit
{
    protected bool _isBannerActive;
    protected BannerInfo bannerInfo = new();

    public override AdFormat AdType => AdFormat.Banner;

    public BannerInfo Info => bannerInfo;

    public abstract void LoadBanner();
    public abstract bool HasBanner();
    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract void DestroyBanner();
    public bool IsBannerActive() => _isBannerActive;
    public abstract void RepositionBanner(BannerPosition position);

    /// <summary>
    /// Null becomes a fresh BannerInfo, so subclasses can read bannerInfo unchecked.
    /// </summary>
    public void SetBannerPosition(BannerInfo info) => bannerInfo = info ?? new BannerInfo();
}
