/*
 * Forwards the level-end screens' ad and analytics calls to the static MonetizationServices
 * through one shared, stateless instance.
 */
using Monetization;

namespace Zephra.UI;

/// <summary>The level-end screens' ads and analytics, answered by the monetization facade.</summary>
public sealed class MonetizationLevelEndServices : ILevelEndServices
{
    public static readonly MonetizationLevelEndServices Instance = new();

    private MonetizationLevelEndServices()
    {
    }

    /// <summary>
    /// Asks the facade afresh on each read, so the answer can change between this check and
    /// ShowInterstitial; onClose is handed on untouched and is not invoked here.
    /// </summary>
    public bool HasInterstitial => MonetizationServices.Ads.HasInterstitial;

    public void ShowInterstitial(string placement, Action onClose) => MonetizationServices.Ads.ShowInterstitial(placement, onClose);

    public void ShowRewarded(Action onRewarded, string placement) => MonetizationServices.Ads.ShowRewarded(onRewarded, placement);

    public void LogLevelFail(int level) => MonetizationServices.Analytics.LogLevelFail(level);

    public void LogLevelRewardedEvent(string placement) => MonetizationServices.Analytics.LogLevelRewardedEvent(placement);
}
