namespace Zephra.Platform.Services.Ads;

/// <summary>The ad formats the test networks serve.</summary>
public enum TestAdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
}
