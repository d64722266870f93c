using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Tweening;

namespace Zephra.UI;

/// <summary>
/// Animates the tutorial panel while it is shown: the hand taps (finger up, finger down) and the
/// label pulses, both on unscaled time so the tutorial's slow motion does not slow them.
/// </summary>
public sealed class TutorialPanelAnimator : Component
{
    private Sequence? handSeq;
    private Tween? labelTween;
    private Vector3 labelBaseScale = Vector3.One;
    private bool cachedBaseScale;

    /// <summary>Hand with the finger raised (shown first).</summary>
    public GameObject? HandUp { get; set; }

    /// <summary>Hand with the finger pressed down.</summary>
    public GameObject? HandDown { get; set; }

    /// <summary>Seconds each hand frame is shown before switching.</summary>
    public float HandFrameSeconds { get; set; } = 0.4f;

    public Transform? Label { get; set; }

    /// <summary>Peak scale multiplier of the label's pulse.</summary>
    public float LabelPulseScale { get; set; } = 1.08f;

    /// <summary>Seconds of one direction of the pulse (grow or shrink).</summary>
    public float LabelPulseDuration { get; set; } = 0.6f;

    public bool IsAnimating => handSeq is { IsActive: true } || labelTween is { IsActive: true };

    protected override void Awake()
    {
        if (Label == null || cachedBaseScale) return;
        labelBaseScale = Label.LocalScale;
        cachedBaseScale = true;
    }

    protected override void OnEnable()
    {
        if (HandUp != null && HandDown != null)
        {
            handSeq = World.Tweens.Sequence()
                .AppendCallback(() => ShowHand(down: false))
                .AppendInterval(HandFrameSeconds)
                .AppendCallback(() => ShowHand(down: true))
                .AppendInterval(HandFrameSeconds);
            handSeq.SetLoops(-1).SetUpdate(true).SetLink(GameObject);
        }
        if (Label != null)
        {
            Label.LocalScale = labelBaseScale;
            labelTween = Label.TweenScale(labelBaseScale * LabelPulseScale, LabelPulseDuration)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
        }
    }

    protected override void OnDisable()
    {
        handSeq?.Kill();
        handSeq = null;
        labelTween?.Kill();
        labelTween = null;
        if (Label != null && !Label.GameObject.IsDestroyed) Label.LocalScale = labelBaseScale;
    }

    private void ShowHand(bool down)
    {
        HandUp?.SetActive(!down);
        HandDown?.SetActive(down);
    }
}
