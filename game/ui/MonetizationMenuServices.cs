/*
 * Forwards the menu's and the shop's ad and analytics calls to the static MonetizationServices;
 * the private constructor leaves Instance as the one shared object, which MenuAssets uses by
 * default.
 */
using Monetization;

namespace Zephra.UI;

/// <summary>The menu's and the shop's ads and analytics, answered by the monetization facade.</summary>
public sealed class MonetizationMenuServices : IMenuServices
{
    public static readonly MonetizationMenuServices Instance = new();

    private MonetizationMenuServices()
    {
    }

    public bool HasRewarded => MonetizationServices.Ads.HasRewarded;

    /// <summary>
    /// Passes the reward callback straight to the ads service without checking HasRewarded first,
    /// so that check is left to the caller.
    /// </summary>
    public void ShowRewarded(Action onRewarded, string placement) => MonetizationServices.Ads.ShowRewarded(onRewarded, placement);

    public void LogLevelRewardedEvent(string placement) => MonetizationServices.Analytics.LogLevelRewardedEvent(placement);

    public void LogLevelMainMenu(int level) => MonetizationServices.Analytics.LogLevelMainMenu(level);

    public void LogShopCharacterRewardedEvent(int index) => MonetizationServices.Analytics.LogShopCharacterRewardedEvent(index);

    public void LogShopJetPackRewardedEvent(int index) => MonetizationServices.Analytics.LogShopJetPackRewardedEvent(index);
}
