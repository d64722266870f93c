/*
 * Plays the fail panel's entrance as one tween sequence, held so that it can be killed. Play
 * discards a running sequence, hides the three parts and queues their pops with pauses between;
 * Stop ends it early.
 */
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Pops the fail panel in on unscaled time: the title, then Revive, then Retry.</summary>
public sealed class LevelFailIntroAnimator : Component, ILevelFailIntroAnimation
{
    private RectTransform? title;
    private RectTransform? retryButton;
    private RectTransform? reviveButton;
    private float popDuration = 0.4f;
    private float stagger = 0.15f;
    private Sequence? sequence;

    public RectTransform? Title { get => title; set => title = value; }
    public RectTransform? RetryButton { get => retryButton; set => retryButton = value; }
    public RectTransform? ReviveButton { get => reviveButton; set => reviveButton = value; }
    public float PopDuration { get => popDuration; set => popDuration = value; }
    public float Stagger { get => stagger; set => stagger = value; }

    public Sequence? Sequence => sequence;

    public void Play()
    {
        // Replaying must not leave two sequences driving the same rects.
        Stop();
        PopInSequence.HideAll(title, reviveButton, retryButton);
        var s = PopInSequence.Begin(this);
        PopInSequence.AppendPop(s, title, popDuration);
        // The pause follows a finished pop, so by default the pops start at 0, 0.55 and 1.1
        // seconds.
        s.AppendInterval(stagger);
        PopInSequence.AppendPop(s, reviveButton, popDuration);
        s.AppendInterval(stagger);
        PopInSequence.AppendPop(s, retryButton, popDuration);
        sequence = s;
    }

    public void Stop()
    {
        sequence?.Kill();
        // Clearing the reference makes a second Stop harmless.
        sequence = null;
    }
}
