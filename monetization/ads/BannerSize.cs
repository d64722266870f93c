/*
 * Offers an adaptive banner or a simple 320x50 one.
 */
namespace Monetization.Runtime.Ads;

public enum BannerSize
{
    Adaptive,
    Simple_320x50,
}
