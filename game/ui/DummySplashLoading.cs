using Monetization;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>A plain splash loader: after the privacy policy is accepted it fills the bar over a few frames and opens build index 1.</summary>
public sealed class DummySplashLoading : Component
{
    public const int GameplayBuildIndex = 1;

    private readonly Action loadSplash;
    private Image? fillImage;
    private float loadingDuration = 1f;
    private Routine? routine;

    public DummySplashLoading() => loadSplash = LoadSplash;

    public Image? FillImage { get => fillImage; set => fillImage = value; }

    /// <summary>Seconds to fill the bar.</summary>
    public float LoadingDuration { get => loadingDuration; set => loadingDuration = value; }

    protected override void OnEnable()
    {
        MonetizationServices.SDK.OnPolicyAccepted += loadSplash;
    }

    protected override void OnDisable()
    {
        MonetizationServices.SDK.OnPolicyAccepted -= loadSplash;
    }

    private void LoadSplash()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        StopRoutine(routine);
        routine = StartRoutine(Fill());
    }

    private IEnumerator<Wait> Fill()
    {
        float timer = 0f;
        while (true)
        {
            // The check comes before the step, so the scene opens on the frame after the bar is full.
            if (timer >= 1f)
            {
                World.Scenes.LoadScene(GameplayBuildIndex);
                yield break;
            }
            // A zero or negative duration fills the bar at once instead of dividing by zero.
            timer += loadingDuration > 0f ? World.Time.FrameDeltaTime / loadingDuration : 1f;
            if (fillImage != null) fillImage.FillAmount = timer;
            yield return Wait.NextFrame;
        }
    }
}
