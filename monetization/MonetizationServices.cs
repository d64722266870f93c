using Monetization.Runtime.Analytics;
using Monetization.Runtime.Sdk;
using Zephra.Platform;

namespace Monetization;

/// <summary>
/// The one door from the game into the monetization package. Until the ad networks, consent and
/// remote configuration are wired in, the groups answer as a build without those services would:
/// the policy counts as accepted, no ad is available and analytics events are only logged.
/// </summary>
public static class MonetizationServices
{
    public static class SDK
    {
        /// <summary>Subscribing after the policy was accepted runs the callback at once instead of storing it.</summary>
        public static event Action OnPolicyAccepted
        {
            add => PrivacyPolicyGate.Subscribe(value);
            remove => PrivacyPolicyGate.Unsubscribe(value);
        }
    }

    public static class Ads
    {
        public static bool IsBannerShown { get; private set; }

        public static bool HasRewarded => false;

        public static bool HasInterstitial => false;

        public static void ShowBanner() => IsBannerShown = true;

        public static void HideBanner() => IsBannerShown = false;

        /// <summary>No rewarded network runs yet: the ad is not available, so the reward callback never runs.</summary>
        public static void ShowRewarded(Action? onRewarded, string placement)
        {
            _ = onRewarded;
            Log.Info("[Ads] no rewarded ad available for " + placement);
        }
    }

    public static class Analytics
    {
        public static void LogLevelStart(int level) => AnalyticsManager.LogLevelStart(level);

        public static void LogLevelComplete(int level) => AnalyticsManager.LogLevelComplete(level);

        public static void LogLevelRewardedEvent(string placement) => AnalyticsManager.LogLevelRewardedEvent(placement);

        public static void LogLevelMainMenu(int level) => AnalyticsManager.LogLevelMainMenu(level);

        public static void LogShopCharacterRewardedEvent(int index) => AnalyticsManager.LogShopCharacterRewardedEvent(index);

        public static void LogShopJetPackRewardedEvent(int index) => AnalyticsManager.LogShopJetPackRewardedEvent(index);
    }
}
