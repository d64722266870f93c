using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Ads;

/// <summary>
/// All advertising: banner and medium rectangle, interstitials with their pacing, rewarded ads and
/// app-open ads. The ad networks plug in behind <see cref="Initialize"/>; until they do no ad is
/// ever ready, so callers go on by themselves (a rewarded callback never runs without a reward).
/// </summary>
public static class AdsManager
{
    private static AdsState State => MonetizationContext.Current.State<AdsState>();

    public static bool IsInitialized => State.IsInitialized;

    /// <summary>The game wants the banner shown.</summary>
    public static bool BannerStatus => State.BannerStatus;

    /// <summary>The game wants the medium rectangle shown.</summary>
    public static bool MRecStatus => State.MRecStatus;

    public static BannerPosition BannerPosition => State.BannerPosition;
    public static MRecPosition MRecPosition => State.MRecPosition;

    /// <summary>Starts the pacing run anew; the start-up hook before the first scene calls it.</summary>
    public static void ResetInterstitialSession() => State.SessionResets++;

    public static int InterstitialSessionResets => State.SessionResets;

    /// <summary>Builds and starts the ad networks; runs once, at the first consent completion.</summary>
    public static void Initialize()
    {
        var state = State;
        if (state.IsInitialized) return;
        state.IsInitialized = true;
        Message.Log(Tag.SDK, "Initializing Ads Manager...");
    }

    public static void ShowBanner() => State.BannerStatus = true;
    public static void HideBanner() => State.BannerStatus = false;
    public static void DestroyBanner() => State.BannerStatus = false;
    public static void RepositionBanner(BannerPosition position) => State.BannerPosition = position;

    public static void ShowMRec() => State.MRecStatus = true;
    public static void HideMRec() => State.MRecStatus = false;
    public static void DestroyMRec() => State.MRecStatus = false;
    public static void RepositionMRec(MRecPosition position) => State.MRecPosition = position;

    public static bool HasInterstitial => false;

    /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs after it closed, and not at all when none could be shown.</summary>
    public static void ShowInterstitial(string placement, Action? onClosed)
    {
        _ = onClosed;
        Message.Log(Tag.SDK, $"Interstitial '{placement}' not shown: no ad is ready.");
    }

    public static void ExtendInterstitialTime() { }
    public static void ResetInterstitialTime() { }

    /// <summary>The remote fetch finished (success flag, message): the first-interstitial delay may have changed.</summary>
    public static void RefreshFirstInterstitialTime(bool success, string message) { _ = success; _ = message; }

    public static bool HasRewardedAd => false;

    /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs once the reward is earned, and never otherwise.</summary>
    public static void ShowRewarded(string placement, Action? onRewarded)
    {
        _ = onRewarded;
        Message.Log(Tag.SDK, $"Rewarded '{placement}' not shown: no ad is ready.");
    }

    /// <summary>Pushes the next app-open ad back (coming back from the browser shows none).</summary>
    public static void ExtendAppOpenTime() => State.AppOpenExtensions++;

    public static int AppOpenExtensions => State.AppOpenExtensions;

    public static void ShowAppOpen() { }

    /// <summary>Marks the networks gone (the host was destroyed).</summary>
    public static void Dispose() => State.IsInitialized = false;
}
