/*
 * Offers BannerPosition's places plus CenterLeft and CenterRight.
 */
namespace Monetization.Runtime.Ads;

public enum MRecPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
    Center,
    CenterLeft,
    CenterRight,
}
