using Monetization.Runtime.Ads;

namespace Monetization.Runtime.Configurations;

/// <summary>Size and places of the banner and the medium rectangle.</summary>
public sealed class BannerInfo
{
    public BannerSize bannerSize { get; set; } = BannerSize.Adaptive;
    public BannerPosition BannerPosition { get; set; } = BannerPosition.Bottom;
    public MRecPosition MrecPosition { get; set; } = MRecPosition.Center;
}
