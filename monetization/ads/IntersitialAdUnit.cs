namespace Monetization.Runtime.Ads;

/// <summary>The interstitial contract every network's wrapper fulfils.</summary>
public abstract class IntersitialAdUnit : AdUnit
{
    protected string placementName = "";
    protected Action? onAdClosed;

    public override AdFormat AdType => AdFormat.Interstitial;

    public abstract void LoadInterstitial();

    /// <summary>Shows the loaded ad; <paramref name="onClosed"/> runs on the main thread after it closed.</summary>
    public abstract void ShowInterstitial(string placement, Action? onClosed);

    /// <summary>Whether an ad is ready; with <paramref name="requestIfMissing"/> a missing one starts loading.</summary>
    public abstract bool HasInterstitial(bool requestIfMissing);
}
