using Zephra.UI;

namespace Zephra.Game.Tests.UI;

/// <summary>Ads and analytics for the level-end screens that answer as a test says and remember every call.</summary>
public sealed class FakeLevelEndServices : ILevelEndServices
{
    public bool HasInterstitial { get; set; }

    /// <summary>Whether a rewarded ad is watched to the end (its callback runs) or closed early.</summary>
    public bool RewardEarned { get; set; } = true;

    /// <summary>Keeps the interstitial on screen until <see cref="CloseInterstitial"/>.</summary>
    public bool HoldInterstitial { get; set; }

    public List<string> Calls { get; } = new();

    private Action? openInterstitial;

    public void ShowInterstitial(string placement, Action onClose)
    {
        Calls.Add("interstitial " + placement);
        if (HoldInterstitial) openInterstitial = onClose;
        else onClose();
    }

    public void CloseInterstitial()
    {
        var close = openInterstitial;
        openInterstitial = null;
        close?.Invoke();
    }

    public void ShowRewarded(Action onRewarded, string placement)
    {
        Calls.Add("rewarded " + placement);
        if (RewardEarned) onRewarded();
    }

    public void LogLevelFail(int level) => Calls.Add("fail " + level);

    public void LogLevelRewardedEvent(string placement) => Calls.Add("rewarded-event " + placement);
}
