using Monetization.Runtime.Ads;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Consent;
using Monetization.Runtime.Internet;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Browser;

namespace Monetization;

/// <summary>The one door from the game into the monetization package; each group forwards to its service.</summary>
public static class MonetizationServices
{
    /// <summary>Starts the whole package over (a fresh state for every service); returns the new state.</summary>
    public static MonetizationContext Reset() => MonetizationContext.ResetGlobal();

    public static class SDK
    {
        /// <summary>Subscribing after the policy was accepted runs the callback at once instead of storing it.</summary>
        public static event Action OnPolicyAccepted
        {
            add => PrivacyPolicyGate.Subscribe(value);
            remove => PrivacyPolicyGate.Unsubscribe(value);
        }

        /// <summary>Starts the package by hand (builds whose SDK record has AutoInitialize off).</summary>
        public static void Initialize() => MonetizationInitializeOnLoad.Initialize();

        /// <summary>Opens the privacy policy in the browser; only an http or https link is opened.</summary>
        public static void VisitPrivacyPolicy()
        {
            AdsManager.ExtendAppOpenTime();
            var link = MonetizationConfigurations.Load<PrivacyConfiguration>(MonetizationConfigurationsPath.Privacy).PrivacyPolicyLink;
            if (!WebAddress.IsWeb(link, out _))
            {
                Message.LogError(Tag.SDK, $"Refused to open the privacy policy link '{link}': only http and https addresses are opened.");
                MobileToast.Show("The privacy policy cannot be opened.", false);
                return;
            }
            if (MonetizationContext.Current.Services.Browser.TryOpen(link, out var error))
            {
                Message.Log(Tag.SDK, "Opened the privacy policy: " + link);
                return;
            }
            Message.LogWarning(Tag.SDK, $"Could not open the privacy policy '{link}': {error}");
            MobileToast.Show("Could not open the browser. The policy is at " + link, true);
        }

        /// <summary>The consent platform asks for a way back to the privacy options (show the settings button).</summary>
        public static bool PrivacyOptionsRequired => ConsentManager.UMP.PrivacyOptionsRequired;

        /// <summary>Reopens the consent platform's privacy options; <paramref name="onDone"/> gets an error text or none, on the main thread.</summary>
        public static void ShowPrivacyOptionsForm(Action<string?> onDone) => ConsentManager.UMP.ShowPrivacyOptionsForm(onDone);

        /// <summary>What the settings' consent button does: a "Loading Consent!" toast, the form, and a logged error if it fails; a second tap while it loads is ignored.</summary>
        public static void OpenPrivacyOptions()
        {
            var state = MonetizationContext.Current.State<PrivacyOptionsState>();
            if (state.Loading) return;
            state.Loading = true;
            MobileToast.Show(ConsentPreferencesButton.LoadingToast, false);
            ConsentManager.UMP.ShowPrivacyOptionsForm(error =>
            {
                state.Loading = false;
                if (error != null) Message.LogError(Tag.UMP, "Failed to show privacy options with error : " + error);
            });
        }
    }

    public static class Ads
    {
        public static bool IsBannerShown => AdsManager.BannerStatus;

        public static void ShowBanner() => AdsManager.ShowBanner();
        public static void HideBanner() => AdsManager.HideBanner();
        public static void DestroyBanner() => AdsManager.DestroyBanner();
        public static void RepositionBanner(BannerPosition position) => AdsManager.RepositionBanner(position);

        public static void ShowMRec() => AdsManager.ShowMRec();
        public static void HideMRec() => AdsManager.HideMRec();
        public static void DestroyMRec() => AdsManager.DestroyMRec();
        public static void RepositionMRec(MRecPosition position) => AdsManager.RepositionMRec(position);

        public static bool HasInterstitial => AdsManager.HasInterstitial;

        /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs after it closed, and not at all when none was shown.</summary>
        public static void ShowInterstitial(string placement, Action? onClosed) => AdsManager.ShowInterstitial(placement, onClosed);

        public static void ExtendInterstitialTime() => AdsManager.ExtendInterstitialTime();
        public static void ResetInterstitialTime() => AdsManager.ResetInterstitialTime();

        public static bool HasRewarded => AdsManager.HasRewardedAd;

        /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs only when the reward was earned.</summary>
        public static void ShowRewarded(Action? onRewarded, string placement) => AdsManager.ShowRewarded(placement, onRewarded);

        public static void ExtendAppOpenTime() => AdsManager.ExtendAppOpenTime();
    }

    public static class Analytics
    {
        public static void SendEvent(string name) => AnalyticsManager.SendEvent(name);

        public static void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters) => AnalyticsManager.SendEvent(name, parameters);

        /// <summary>Superseded by <see cref="SendEvent(string, IReadOnlyDictionary{string, object})"/>: the texts make a nested path whose last text is the value.</summary>
        public static void SendAppMetricaEvent(string name, IReadOnlyList<string> texts)
        {
            var parameters = AppMetricaEventPath.ToParameters(texts);
            if (parameters != null) AnalyticsManager.SendEvent(name, parameters);
        }

        public static void LogLevelStart(int level) => AnalyticsManager.LogLevelStart(level);

        public static void LogLevelComplete(int level) => AnalyticsManager.LogLevelComplete(level);

        public static void LogLevelFail(int level) => AnalyticsManager.LogLevelFail(level);

        public static void LogLevelRewardedEvent(string placement) => AnalyticsManager.LogLevelRewardedEvent(placement);

        public static void LogLevelMainMenu(int level) => AnalyticsManager.LogLevelMainMenu(level);

        public static void LogShopCharacterRewardedEvent(int index) => AnalyticsManager.LogShopCharacterRewardedEvent(index);

        public static void LogShopJetPackRewardedEvent(int index) => AnalyticsManager.LogShopJetPackRewardedEvent(index);
    }

    public static class Dispatcher
    {
        /// <summary>Runs the action on the main thread at the next frame; callable from any thread.</summary>
        public static void Add(Action action) => ThreadDispatcher.Enqueue(action);
    }

    public static class Internet
    {
        public static bool IsAvaialble => InternetPanelManager.InternetAvailable;

        public static void ShowPanelIfRequired() => InternetPanelManager.ShowIfNoInternetAvailable();
    }

    public static class Remote
    {
        public static event Action OnFetchComplete
        {
            add => RemoteConfigManager.OnFetchComplete += value;
            remove => RemoteConfigManager.OnFetchComplete -= value;
        }

        public static event Action<bool, string> OnFetchCompleteWithSuccess
        {
            add => RemoteConfigManager.OnFetchCompleteWithSuccess += value;
            remove => RemoteConfigManager.OnFetchCompleteWithSuccess -= value;
        }

        public static void AddOrUpdateValue(string key, object value) => RemoteConfigManager.AddOrUpdateValue(key, value);

        public static T GetRemoteValue<T>(string key) => RemoteConfigManager.GetRemoteValue<T>(key).Value;
    }
}
