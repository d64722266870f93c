using Monetization;
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The splash scene's loader: once the privacy policy is accepted (now or in an earlier run) it
/// shows the loading elements, fills the bar in two halves and opens the game scene.
/// </summary>
public sealed class SplashUI : Component
{
    private readonly Action play;
    private GameObject? parentToActive;
    private Image? fillBar;
    private float fillDuration = 5f;
    private string nextScene = "Gameplay";
    private Sequence? loading;

    public SplashUI() => play = Play;

    /// <summary>Raised once at half way (the haptic pulse of the phone build hangs here).</summary>
    public event Action? OnHalfway;

    /// <summary>The loading elements, activated when loading begins.</summary>
    public GameObject? ParentToActive { get => parentToActive; set => parentToActive = value; }

    /// <summary>The loading bar (fill amount 0..1).</summary>
    public Image? FillBar { get => fillBar; set => fillBar = value; }

    /// <summary>Seconds to fill the bar.</summary>
    public float FillDuration { get => fillDuration; set => fillDuration = MathF.Max(0f, value); }

    /// <summary>Name of the scene opened at the end.</summary>
    public string NextScene { get => nextScene; set => nextScene = value ?? "Gameplay"; }

    public bool IsLoading => loading is { IsActive: true };

    protected override void OnEnable()
    {
        MonetizationServices.SDK.OnPolicyAccepted += play;
    }

    protected override void OnDisable()
    {
        MonetizationServices.SDK.OnPolicyAccepted -= play;
    }

    private void Play()
    {
        // An acceptance that arrives after the loader was switched off starts nothing.
        if (IsDestroyed || !IsActiveAndEnabled) return;
        parentToActive?.SetActive(true);
        loading?.Kill();
        if (fillBar != null) fillBar.FillAmount = 0f;
        float half = fillDuration / 2f;
        var sequence = World.Tweens.Sequence();
        sequence.AppendInterval(0.5f);
        sequence.Append(FillTo(0.5f, half));
        sequence.AppendCallback(() => OnHalfway?.Invoke());
        sequence.Append(FillTo(1f, half));
        sequence.OnComplete(() => World.Scenes.LoadScene(nextScene)).SetLink(GameObject);
        loading = sequence;
    }

    private Tween FillTo(float target, float duration) =>
        World.Tweens.To(() => fillBar?.FillAmount ?? 0f, v => { if (fillBar != null) fillBar.FillAmount = v; }, target, duration).SetEase(Ease.Linear);
}
