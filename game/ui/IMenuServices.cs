namespace Zephra.UI;

/// <summary>
/// The ads and analytics calls the main menu and the shop make. The game goes through the
/// monetization facade; a test hands in its own answers, so every rewarded path can be tried.
/// </summary>
public interface IMenuServices
{
    bool HasRewarded { get; }

    /// <summary>Asks for a rewarded ad; <paramref name="onRewarded"/> runs only when the reward was earned.</summary>
    void ShowRewarded(Action onRewarded, string placement);

    void LogLevelRewardedEvent(string placement);

    void LogLevelMainMenu(int level);

    void LogShopCharacterRewardedEvent(int index);

    void LogShopJetPackRewardedEvent(int index);
}
