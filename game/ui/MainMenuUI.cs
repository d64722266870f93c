using System.Globalization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>The panel shown when the game scene opens: the level number and a pulsing tap-to-play hint.</summary>
public sealed class MainMenuUI : Component
{
    private LevelProgression? levelProgression;
    private Text? levelText;
    private RectTransform? tapToPlay;
    private float pulseScale = 1.12f;
    private float pulseDuration = 0.35f;
    private float pulseDelay = 0.5f;
    private Sequence? tapLoop;

    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }
    public Text? LevelText { get => levelText; set => levelText = value; }

    /// <summary>The pulsing tap-to-play hint.</summary>
    public RectTransform? TapToPlay { get => tapToPlay; set => tapToPlay = value; }

    /// <summary>Hint scale at the top of a pulse.</summary>
    public float PulseScale { get => pulseScale; set => pulseScale = value; }

    /// <summary>Seconds of each half of a pulse.</summary>
    public float PulseDuration { get => pulseDuration; set => pulseDuration = MathF.Max(0.01f, value); }

    public bool IsPulsing => tapLoop is { IsActive: true };

    /// <summary>Shows the current level number.</summary>
    public void Refresh()
    {
        if (levelText != null && levelProgression != null)
            levelText.Value = "LEVEL " + levelProgression.CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the endless pulse of the hint, on unscaled time, after a short pause.</summary>
    public void PlayTapLoop()
    {
        StopTapLoop();
        if (tapToPlay == null) return;
        var t = tapToPlay.Transform;
        tapLoop = World.Tweens.Sequence()
            .Append(t.TweenScale(pulseScale, pulseDuration).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(1f, pulseDuration).SetEase(Ease.InQuad));
        tapLoop.SetLoops(-1).SetDelay(pulseDelay).SetUpdate(true).SetLink(GameObject);
    }

    protected override void OnEnable()
    {
        Refresh();
        PlayTapLoop();
    }

    protected override void OnDisable() => StopTapLoop();

    private void StopTapLoop()
    {
        tapLoop?.Kill();
        tapLoop = null;
        if (tapToPlay != null && !tapToPlay.IsDestroyed) tapToPlay.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
