namespace Monetization.Runtime.Ads;

/// <summary>What the ads front keeps for a run.</summary>
internal sealed class AdsState
{
    public bool IsInitialized;
    public bool BannerStatus;
    public bool MRecStatus;
    public BannerPosition BannerPosition = BannerPosition.Bottom;
    public MRecPosition MRecPosition = MRecPosition.Center;
    public int SessionResets;
    public int AppOpenExtensions;
}
