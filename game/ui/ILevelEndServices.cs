namespace Zephra.UI;

/// <summary>
/// The ads and analytics calls the level-end screens make. The game goes through the monetization
/// facade; a test hands in its own answers, so the ad paths can be tried without an ad network.
/// </summary>
public interface ILevelEndServices
{
    bool HasInterstitial { get; }

    /// <summary>Shows an interstitial; <paramref name="onClose"/> runs once it is closed (or at once when none shows).</summary>
    void ShowInterstitial(string placement, Action onClose);

    /// <summary>Asks for a rewarded ad; <paramref name="onRewarded"/> runs only when the reward was earned.</summary>
    void ShowRewarded(Action onRewarded, string placement);

    void LogLevelFail(int level);

    void LogLevelRewardedEvent(string placement);
}
