/*
 * Decides which network shows an ad and when. Initialize schedules BuildNetworks, which fills the
 * network list, sets positions and timers, and starts each network; until one has started,
 * requests to show find nothing. A request walks the list in order and uses the first started
 * network whose unit has an ad. Interstitials and app-open ads each wait for their own timer, and
 * showing a full-screen ad pushes the app-open timer back. The list, timers and wanted banner
 * flags live in AdsState, fetched from the current context.
 */
using System.Globalization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Connectivity;

namespace Monetization.Runtime.Ads;

/// <summary>
/// All advertising: two networks in priority order (the main one, then AdMob), interstitial pacing
/// on real time, app-open gating on game time, the banner and the medium rectangle kept as the game
/// wants them, and rewarded requests that call back once, only when the reward was earned.
/// </summary>
public static class AdsManager
{
    public const string NoInternetToast = "Sorry, No Internet Connection!";
    public const string NotAvailableToast = "Video Ad not Available!";

    /// <summary>
    /// Looked up at each use, so after the context is reset these methods work on the new state.
    /// </summary>
    private static AdsState State => MonetizationContext.Current.State<AdsState>();

    private static double Now => MonetizationContext.Current.Clock.Seconds;

    /// <summary>
    /// Falls back to the real clock when there is no world. AppOpenTimer is set and compared on
    /// this clock, while InterstitialTimer uses Now; do not mix the two.
    /// </summary>
    private static double GameTime => MonetizationContext.Current.World?.Time.Time ?? Now;

    public static bool IsInitialized => State.IsInitialized;
    public static bool TestAds => State.TestAds;
    public static bool BannerStatus => State.BannerStatus;
    public static bool MRecStatus => State.MRecStatus;
    public static BannerPosition BannerPosition => State.BannerPosition;
    public static MRecPosition MRecPosition => State.MRecPosition;

    /// <summary>The networks in priority order, once built.</summary>
    public static IReadOnlyList<AdNetworkController> Networks => State.Networks;

    public static double InterstitialTimer => State.InterstitialTimer;
    public static double AppOpenTimer => State.AppOpenTimer;
    public static int NextAppOpenDelay => State.NextAppOpenDelay;
    public static int InterstitialSessionResets => State.SessionResets;
    public static int AppOpenExtensions => State.AppOpenExtensions;

    /// <summary>Starts the pacing run anew; the start-up hook before the first scene calls it.</summary>
    public static void ResetInterstitialSession()
    {
        var s = State;
        s.SessionResets++;
        s.FirstInterstitialShown = false;
        // The wait for the first interstitial is counted from here, not from when the networks are
        // built.
        s.FirstInterstitialSessionStartTime = Now;
        s.InterstitialTimer = 0;
    }

    /// <summary>Builds and starts the ad networks 2 s later; runs once, at the first consent completion.</summary>
    public static void Initialize()
    {
        var s = State;
        if (s.IsInitialized)
        {
            Message.LogWarning(Tag.SDK, "Ads already initialized.");
            return;
        }
        // Set before the delayed build, so a second call during the 2 s wait is turned away too.
        s.IsInitialized = true;
        Message.Log(Tag.SDK, "Initializing Ads Manager...");
        var config = MonetizationConfigurations.Load<AdUnitsConfiguration>(MonetizationConfigurationsPath.AdUnits);
        DelayedActionManager.Add(() => BuildNetworks(config), 2f, "Initializing Ads");
    }

    /// <summary>The network build: AdMob, Metica and AppLovin made, the main one chosen, banner settings copied, each started.</summary>
    public static void BuildNetworks(AdUnitsConfiguration config)
    {
        var s = State;
        s.FirstIndexReported = false;
        s.TestAds = config.TestAds;
        // With test ads on, only AdMob's ids are swapped; the main network keeps its configured
        // ones.
        var admob = new AdNetworkController("Admob", new AdNetworkAdmob(), s.TestAds ? AdmobSampleUnits() : config.Admob,
            new AdmobInterstitial(), new AdmobRewarded(), new AdmobAppOpen(), new AdmobBanner(), new AdmobMRec());
        var meticaRewarded = new MeticaRewarded();
        meticaRewarded.RequestAdOnFail(true);
        var metica = new AdNetworkController("Metica", new AdNetworkMetica(), config.Metica,
            new MeticaInterstitial(), meticaRewarded, new MeticaBanner(), new MeticaMRec());
        var maxRewarded = new ApplovinRewarded();
        maxRewarded.RequestAdOnFail(true);
        var applovin = new AdNetworkController("AppLovin", new AdNetworkAppLovin(), config.Applovin,
            new ApplovinInterstitial(), maxRewarded, new ApplovinBanner(), new ApplovinMRec());
        var sdk = MonetizationConfigurations.Load<SDKConfiguration>(MonetizationConfigurationsPath.SDK);
        Message.LogWarning(Tag.SDK, "Using " + (sdk.UseMetica ? "Metica" : "AppLovin") + " as main AdNetwork");
        // Emptied first, so that building again after Dispose does not list a network twice.
        s.Networks.Clear();
        // List order is priority: the main network is asked first and AdMob fills in when it has
        // nothing.
        s.Networks.Add(sdk.UseMetica ? metica : applovin);
        s.Networks.Add(admob);
        foreach (var n in s.Networks)
        {
            // GetAdType2 is needed here because the units have no ids until their network has
            // started; GetAdType would find none.
            n.GetAdType2<BannerAdUnit>()?.SetBannerPosition(config.BannerSettings);
            n.GetAdType2<MRecAdUnit>()?.SetMRecPosition(config.BannerSettings);
        }
        // Must come after the list is filled, since it walks that list, and before the networks
        // start, since the first load may already show the ad.
        ShowAppOpenOnLoad(config.ShowAppopenOnLoad);
        // If an interstitial was already shown in this session, a rebuild applies the normal pause
        // instead of the first-ad wait.
        if (s.FirstInterstitialShown) ExtendInterstitialTime();
        else SetFirstInterstitialTime();
        foreach (var n in s.Networks) n.Initialize();
    }

    /// <summary>AdMob's published sample units, used when test ads are on.</summary>
    private static AdNetworkInfo AdmobSampleUnits() => new()
    {
        AndroidAppKey = "ca-app-pub-3940256099942544~3347511713",
        AdUnitsInfo =
        [
            new AdUnitIdInfo { AdType = AdFormat.Interstitial, Android = "ca-app-pub-3940256099942544/1033173712" },
            new AdUnitIdInfo { AdType = AdFormat.Rewarded, Android = "ca-app-pub-3940256099942544/5224354917" },
            new AdUnitIdInfo { AdType = AdFormat.AppOpen, Android = "ca-app-pub-3940256099942544/9257395921" },
            new AdUnitIdInfo { AdType = AdFormat.Banner, Android = "ca-app-pub-3940256099942544/6300978111" },
            new AdUnitIdInfo { AdType = AdFormat.MRec, Android = "ca-app-pub-3940256099942544/6300978111" },
        ],
    };

    // ----- interstitials

    private static void SetFirstInterstitialTime()
    {
        var s = State;
        // With a session start of 5 and "FirstAd" at 20, the first interstitial may come once the
        // clock is past 25. A negative setting counts as 0.
        s.InterstitialTimer = s.FirstInterstitialSessionStartTime + Math.Max(RemoteInt("FirstAd", 20), 0);
    }

    /// <summary>The remote fetch finished (success flag, message): a fetched "FirstAd" counts until the first interstitial.</summary>
    public static void RefreshFirstInterstitialTime(bool success, string message)
    {
        // Neither parameter matters, as the value is simply read again. The wait still runs from
        // the session start: start 0 and a fetched 60 give 60, even if the fetch ends at 8.
        if (!State.FirstInterstitialShown) SetFirstInterstitialTime();
    }

    /// <summary>
    /// Called at 100 with "AdsTimer" at 30, this blocks interstitials until the clock is past 130.
    /// </summary>
    public static void ExtendInterstitialTime() => State.InterstitialTimer = Now + RemoteInt("AdsTimer", 30);

    /// <summary>
    /// Zero lies in the past once the clock runs, so pacing no longer holds back the next
    /// interstitial.
    /// </summary>
    public static void ResetInterstitialTime() => State.InterstitialTimer = 0;

    public static bool ReadyForNextInterstitial
    {
        get
        {
            double now = Now;
            // Strictly later: at exactly the timer's value the answer is still no. The clamped
            // time left below is only for the log.
            bool ready = now > State.InterstitialTimer;
            double left = Math.Clamp(State.InterstitialTimer - now, 0, 1000);
            Message.Log(Tag.SDK, string.Format(CultureInfo.InvariantCulture, "ReadyForNextInterstitial : {0}, TimeLeft : {1:F2}", ready, left));
            return ready;
        }
    }

    public static bool HasInterstitial
    {
        get
        {
            if (!ReadyForNextInterstitial) return false;
            foreach (var n in State.Networks)
                if (n.IsInitialized && n.TryGetAdType<IntersitialAdUnit>(out var unit) && unit.HasInterstitial(false)) return true;
            return false;
        }
    }

    /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs after it closed, and not at all when none could be shown.</summary>
    public static void ShowInterstitial(string placement, Action? onClosed)
    {
        // The pause is counted from the close, not the opening: an ad opened at 100 and closed at
        // 130 with a 30 s pause allows the next after 160. The caller's callback runs first, so a
        // timer it sets is overwritten.
        Action closed = () =>
        {
            onClosed?.Invoke();
            ExtendInterstitialTime();
        };
        if (!ReadyForNextInterstitial) return;
        var s = State;
        for (int i = 0; i < s.Networks.Count; i++)
        {
            var n = s.Networks[i];
            if (!n.IsInitialized || !n.TryGetAdType<IntersitialAdUnit>(out var unit) || !unit.HasInterstitial(true)) continue;
            // Reported once per network build: "0" means the main network served the first
            // interstitial, "1" that AdMob did.
            if (!s.FirstIndexReported)
            {
                s.FirstIndexReported = true;
                AnalyticsManager.SendEvent("Extras", new Dictionary<string, object> { ["FirstInterstitialNetworkIndex"] = i.ToString(CultureInfo.InvariantCulture) });
            }
            // Done before the ad opens, so that coming back from it does not bring up an app-open
            // ad.
            ExtendAppOpenTime();
            // From now on a finished remote fetch no longer moves the timer back to the first-ad
            // wait.
            s.FirstInterstitialShown = true;
            unit.ShowInterstitial(placement, closed);
            AnalyticsManager.LogLevelInterstitialEvent();
            return;
        }
    }

    // ----- rewarded

    public static bool HasRewardedAd
    {
        get
        {
            foreach (var n in State.Networks)
                if (n.IsInitialized && n.TryGetAdType<RewardedAdUnit>(out var unit) && unit.HasRewarded(false)) return true;
            return false;
        }
    }

    /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs once the reward is earned, and never otherwise.</summary>
    public static void ShowRewarded(string placement, Action? onRewarded)
    {
        // Checked first, so a player who is offline reads about the connection and not about a
        // missing ad. No callback runs in either case.
        if (MonetizationContext.Current.Services.Network.Reachability == NetworkReachability.NotReachable)
        {
            MobileToast.Show(NoInternetToast, longDuration: true);
            return;
        }
        foreach (var n in State.Networks)
        {
            if (!n.IsInitialized || !n.TryGetAdType<RewardedAdUnit>(out var unit) || !unit.HasRewarded(true)) continue;
            Action? callback = onRewarded;
            // With this remote setting on, earning a reward also restarts the interstitial pause,
            // after the caller's callback. Without it, rewarded ads leave the interstitial timer
            // alone.
            if (RemoteConfigManager.Configuration.DelayInterstitialOnRewardedAd)
                callback = () =>
                {
                    onRewarded?.Invoke();
                    ExtendInterstitialTime();
                };
            ExtendAppOpenTime();
            unit.ShowRewarded(placement, callback);
            return;
        }
        MobileToast.Show(NotAvailableToast, longDuration: false);
    }

    // ----- app-open

    /// <summary>Turns showing an app-open ad as soon as one loads on or off; on only after consent and past the first start.</summary>
    public static void ShowAppOpenOnLoad(bool value)
    {
        // Turning it off is not checked. Turning it on needs stored consent and a session count
        // other than 1.
        if (value && (!MonetizationPreferences.HasUserConsent_UMP.Get() || MonetizationPreferences.SessionCount.Get() == 1)) return;
        Message.Log(Tag.SDK, $"ShowAppOpenOnLoad : {value}");
        foreach (var n in State.Networks)
            n.GetAdType2IfAny<AppOpenAdUnit>()?.ShowAppopenOnLoad(value);
    }

    /// <summary>Pushes the next app-open ad back (coming back from another full-screen ad or the browser shows none).</summary>
    public static void ExtendAppOpenTime()
    {
        var s = State;
        s.AppOpenExtensions++;
        // At game time 50 with a delay of 30 the next app-open ad must wait until after 80. The
        // time is set anew, not added to what was left.
        s.AppOpenTimer = GameTime + s.NextAppOpenDelay;
    }

    /// <summary>The game came back to the foreground: an app-open ad, when consent was given and none was shown lately.</summary>
    public static void ShowAppOpen()
    {
        // Checked before the timer and the networks, so without consent this method does not even
        // ask for a load.
        if (!MonetizationPreferences.HasUserConsent_UMP.Get())
        {
            Message.LogWarning(Tag.SDK, "Cannot show appopen ad because user consent is not received!");
            return;
        }
        var s = State;
        double time = GameTime;
        bool ready = time > s.AppOpenTimer;
        Message.Log(Tag.SDK, string.Format(CultureInfo.InvariantCulture, "AppOpen Left: {0:F2}s, isReady: {1}", Math.Clamp(s.AppOpenTimer - time, 0, s.NextAppOpenDelay), ready));
        if (!ready) return;
        foreach (var n in s.Networks)
        {
            // Asking with true lets a unit without an ad start loading one, as AdMob's does, for a
            // later return to the game.
            if (!n.IsInitialized || !n.TryGetAdType<AppOpenAdUnit>(out var unit) || !unit.HasAppOpen(true)) continue;
            unit.ShowAppOpen("on_app_pause");
            AnalyticsManager.LogLevelAppOpenEvent();
            // Starts the wait afresh, so that leaving and returning soon after does not show a
            // second ad.
            ExtendAppOpenTime();
            return;
        }
    }

    // ----- banner and medium rectangle

    public static void ShowBanner()
    {
        var s = State;
        // Records what the game wants before looking for a banner, so the wish stays true even
        // when no network has one yet.
        s.BannerStatus = true;
        Message.Log(Tag.SDK, $"BannerStatus = {s.BannerStatus}");
        AdNetworkController? found = null;
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<BannerAdUnit>(out var unit) && unit.HasBanner())
            {
                found = n;
                break;
            }
        if (found == null) return;
        // The others are hidden first, so that two networks' banners do not stay up together when
        // the serving network changes.
        foreach (var n in s.Networks)
            if (n != found && n.TryGetAdType<BannerAdUnit>(out var other)) other.HideBanner();
        // Cannot be null: the search above found a unit of this type with an id in this network.
        found.GetAdType<BannerAdUnit>()!.ShowBanner();
        AnalyticsManager.LogLevelBannerEvent();
    }

    public static void HideBanner()
    {
        var s = State;
        // Hiding withdraws the wish as well, which is why HideAllBanners has to save it
        // beforehand.
        s.BannerStatus = false;
        Message.LogWarning(Tag.SDK, "HideBanner, Status = false");
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<BannerAdUnit>(out var unit)) unit.HideBanner();
    }

    public static void DestroyBanner()
    {
        var s = State;
        s.BannerStatus = false;
        Message.LogWarning(Tag.SDK, "DestroyBanner, Status = false");
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<BannerAdUnit>(out var unit)) unit.DestroyBanner();
    }

    public static void RepositionBanner(BannerPosition position)
    {
        // Kept in the state as well, so the chosen place is known even while no unit has an id to
        // move.
        State.BannerPosition = position;
        foreach (var n in State.Networks)
            if (n.TryGetAdType<BannerAdUnit>(out var unit)) unit.RepositionBanner(position);
    }

    public static void ShowMRec()
    {
        var s = State;
        // Works as ShowBanner does, with its own flag, so the rectangle and the banner can be
        // wanted independently and served by different networks.
        s.MRecStatus = true;
        Message.Log(Tag.SDK, $"MRecStatus = {s.MRecStatus}");
        AdNetworkController? found = null;
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<MRecAdUnit>(out var unit) && unit.HasMRec())
            {
                found = n;
                break;
            }
        if (found == null) return;
        foreach (var n in s.Networks)
            if (n != found && n.TryGetAdType<MRecAdUnit>(out var other)) other.HideMRec();
        found.GetAdType<MRecAdUnit>()!.ShowMRec();
        AnalyticsManager.LogLevelMRECEvent();
    }

    public static void HideMRec()
    {
        var s = State;
        s.MRecStatus = false;
        Message.LogWarning(Tag.SDK, "MRecStatus, Status = false");
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<MRecAdUnit>(out var unit)) unit.HideMRec();
    }

    public static void DestroyMRec()
    {
        var s = State;
        s.MRecStatus = false;
        Message.LogWarning(Tag.SDK, "DestroyMRec, Status = false");
        foreach (var n in s.Networks)
            if (n.IsInitialized && n.TryGetAdType<MRecAdUnit>(out var unit)) unit.DestroyMRec();
    }

    public static void RepositionMRec(MRecPosition position)
    {
        // Stored first and then passed to units that already have an id, started or not.
        State.MRecPosition = position;
        foreach (var n in State.Networks)
            if (n.TryGetAdType<MRecAdUnit>(out var unit)) unit.RepositionMRec(position);
    }

    /// <summary>Hides banner and MRec for a full-screen ad, remembering which were wanted.</summary>
    public static void HideAllBanners()
    {
        var s = State;
        // Both wishes are copied before anything is hidden, because HideBanner and HideMRec clear
        // the status flags they come from.
        s.BannerWasActive = s.BannerStatus;
        s.MRecWasActive = s.MRecStatus;
        if (s.BannerWasActive) HideBanner();
        if (s.MRecWasActive) HideMRec();
    }

    public static void ResumeAllBanners()
    {
        var s = State;
        // Goes through the full show path, which sets the status again and picks the network anew,
        // so a different one may serve the banner than before.
        if (s.BannerWasActive) ShowBanner();
        if (s.MRecWasActive) ShowMRec();
    }

    /// <summary>Marks the networks gone (the host was destroyed); they stay as they are.</summary>
    public static void Dispose() => State.IsInitialized = false;

    /// <summary>
    /// Reads a remote number, using the fallback when the value is missing or unusable in a way
    /// that raises one of the listed exceptions; other exceptions reach the caller.
    /// </summary>
    private static int RemoteInt(string key, int fallback)
    {
        try
        {
            return RemoteConfigManager.GetRemoteValue<int>(key).Value;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            return fallback;
        }
    }
}
