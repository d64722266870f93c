namespace Monetization.Runtime.Ads;

/// <summary>The rewarded contract every network's wrapper fulfils: the callback runs only on a reward.</summary>
public abstract class RewardedAdUnit : AdUnit
{
    protected string placementName = "";
    protected Action? onRewardComplete;

    public override AdFormat AdType => AdFormat.Rewarded;

    public abstract void LoadRewarded();

    /// <summary>Shows the loaded ad; <paramref name="onRewarded"/> runs on the main thread when the reward is earned, never otherwise.</summary>
    public abstract void ShowRewarded(string placement, Action? onRewarded);

    public abstract bool HasRewarded(bool requestIfMissing);
}
