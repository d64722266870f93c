using Zephra.UI;

namespace Zephra.Game.Tests.TestSupport;

/// <summary>Rewarded ads the test answers: each request waits until the test grants it, closes it early, or it is granted at once.</summary>
public sealed class FakeMenuServices : IMenuServices
{
    private readonly List<(string Placement, Action OnRewarded)> pending = new();

    public bool HasRewarded { get; set; } = true;

    /// <summary>Grant every request at once, as a player who watches every ad to the end.</summary>
    public bool GrantAtOnce { get; set; }

    public List<string> Requested { get; } = new();
    public List<string> Events { get; } = new();

    public void ShowRewarded(Action onRewarded, string placement)
    {
        Requested.Add(placement);
        if (GrantAtOnce) onRewarded();
        else pending.Add((placement, onRewarded));
    }

    /// <summary>The player watched the last requested ad to the end.</summary>
    public void Grant()
    {
        var last = pending[^1];
        pending.RemoveAt(pending.Count - 1);
        last.OnRewarded();
    }

    /// <summary>The player closed the last requested ad before the reward.</summary>
    public void CloseEarly() => pending.RemoveAt(pending.Count - 1);

    public void LogLevelRewardedEvent(string placement) => Events.Add("rewarded:" + placement);

    public void LogLevelMainMenu(int level) => Events.Add("menu:" + level);

    public void LogShopCharacterRewardedEvent(int index) => Events.Add("character:" + index);

    public void LogShopJetPackRewardedEvent(int index) => Events.Add("jetpack:" + index);
}
