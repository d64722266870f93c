using Monetization.Runtime.Analytics;
using Monetization.Runtime.Sdk;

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
    }

    public static class Analytics
    {
        public static void LogLevelStart(int level) => AnalyticsManager.LogLevelStart(level);

        public static void LogLevelComplete(int level) => AnalyticsManager.LogLevelComplete(level);
    }
}
