using Zephra.Platform;

namespace Monetization.Runtime.Ads;

/// <summary>For a button in a scene: asks for a rewarded ad with its placement and raises <see cref="OnRewardComplete"/> on the reward.</summary>
public sealed class RewardedAdAdapter : Component
{
    public string PlacementName { get; set; } = "";

    public event Action? OnRewardComplete;

    public void CallRewardedAd() => AdsManager.ShowRewarded(PlacementName, () => OnRewardComplete?.Invoke());
}
