/*
 * Names banner places; TestSdkBanner passes these names on as strings.
 */
namespace Monetization.Runtime.Ads;

public enum BannerPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
    Center,
}
