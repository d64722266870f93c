/*
 * Play builds a fresh tween sequence and keeps it in a field, so that Stop, which Play also calls
 * first, can kill it. The climb must already be prepared on the leaderboard when the callback
 * runs: the callback only starts what it finds there.
 */
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Pops the results panel in on unscaled time: the title, the leaderboard (whose climb starts as soon
/// as it is in), the reward and last the Continue button, each a moment after the one before.
/// </summary>
public sealed class LevelCompleteIntroAnimator : Component, ILevelCompleteIntroAnimation
{
    private RectTransform? title;
    private RectTransform? leaderboardPanel;
    private RectTransform? rewardGroup;
    private RectTransform? continueButton;
    private LevelCompleteLeaderboard? leaderboard;
    private float popDuration = 0.4f;
    private float stagger = 0.15f;
    private Sequence? sequence;

    public RectTransform? Title { get => title; set => title = value; }
    public RectTransform? LeaderboardPanel { get => leaderboardPanel; set => leaderboardPanel = value; }
    public RectTransform? RewardGroup { get => rewardGroup; set => rewardGroup = value; }
    public RectTransform? ContinueButton { get => continueButton; set => continueButton = value; }
    public LevelCompleteLeaderboard? Leaderboard { get => leaderboard; set => leaderboard = value; }
    public float PopDuration { get => popDuration; set => popDuration = value; }
    public float Stagger { get => stagger; set => stagger = value; }

    public Sequence? Sequence => sequence;

    public void Play()
    {
        // An earlier sequence has to die before the elements are hidden, or its pops could go on
        // driving the same rects.
        Stop();
        PopInSequence.HideAll(title, leaderboardPanel, rewardGroup, continueButton);
        var s = PopInSequence.Begin(this);
        PopInSequence.AppendPop(s, title, popDuration);
        s.AppendInterval(stagger);
        PopInSequence.AppendPop(s, leaderboardPanel, popDuration);
        // The local pins the board that was set when Play was called; with none set, the panels
        // still pop in and only the climb is skipped.
        var board = leaderboard;
        s.AppendCallback(() => board?.PlayPreparedAnimation());
        // This gap does not wait for the climb. With the leaderboard's defaults the climb takes 10
        // steps of 0.11 s, 1.1 s in all, while the reward starts popping 0.15 s into it.
        s.AppendInterval(stagger);
        PopInSequence.AppendPop(s, rewardGroup, popDuration);
        s.AppendInterval(stagger);
        PopInSequence.AppendPop(s, continueButton, popDuration);
        sequence = s;
    }

    /// <summary>
    /// Leaves a climb that has already started alone, since that runs in the leaderboard's own
    /// sequence.
    /// </summary>
    public void Stop()
    {
        sequence?.Kill();
        sequence = null;
    }
}
