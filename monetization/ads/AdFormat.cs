/*
 * Names the ad formats that pair a unit with its configured id.
 */
namespace Monetization.Runtime.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
    CollapsibleBanner,
}
