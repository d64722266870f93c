using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Tweening;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>Squashes a spring pad's spring and lets it spring up and settle when the player bounces on the pad.</summary>
public sealed class SpringBounceAnimator : Component
{
    /// <summary>Pause at full height before the spring compresses again.</summary>
    public const float RestPause = 0.08f;

    private Transform? spring;
    private float compressedSpringScale = 0.28f;
    private float compressDuration = 0.08f;
    private float overshootScale = 1.12f;
    private float releaseDuration = 0.16f;
    private float settleDuration = 0.12f;
    private Vector3 springStartScale = Vector3.One;
    private Tween? bounce;
    private Sequence? keptBounce;
    private Transform? keptSpring;
    private (Vector3, float, float, float, float, float) keptSettings;

    /// <summary>The spring mesh that is scaled; one given after creation has its current scale taken as the rest scale.</summary>
    public Transform? Spring
    {
        get => spring;
        set
        {
            spring = value;
            if (IsAwake) CaptureRest();
        }
    }

    /// <summary>Height factor of the compressed rest pose (0.1 to 0.8).</summary>
    public float CompressedSpringScale { get => compressedSpringScale; set => compressedSpringScale = Math.Clamp(value, 0.1f, 0.8f); }

    /// <summary>Time to compress again at the end, in seconds.</summary>
    public float CompressDuration { get => compressDuration; set => compressDuration = value; }

    /// <summary>Height factor at the top of the release.</summary>
    public float OvershootScale { get => overshootScale; set => overshootScale = value; }

    /// <summary>Time of the release, in seconds.</summary>
    public float ReleaseDuration { get => releaseDuration; set => releaseDuration = value; }

    /// <summary>Time to settle back to the full height, in seconds.</summary>
    public float SettleDuration { get => settleDuration; set => settleDuration = value; }

    /// <summary>The spring's local scale at rest.</summary>
    public Vector3 SpringStartScale => springStartScale;

    public bool IsBouncing => bounce is { IsActive: true, IsComplete: false };

    protected override void Awake()
    {
        CaptureRest();
        PrepareBounce();
    }

    protected override void OnEnable()
    {
        CaptureRest();
        ShowCompressed();
        PrepareBounce();
    }

    protected override void OnDisable()
    {
        KillBounce();
        if (spring != null) spring.LocalScale = springStartScale;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<RacerContext>() is not { IsPlayer: true }) return;
        Bounce();
    }

    /// <summary>Plays the bounce from the compressed pose (restarting one that is running).</summary>
    public void Bounce()
    {
        if (spring == null) return;
        KillBounce();
        ShowCompressed();
        PrepareBounce();
        keptBounce!.Restart();
        bounce = keptBounce;
    }

    /// <summary>The bounce is made with the scene and played again on every touch; made anew only when its settings changed.</summary>
    private void PrepareBounce()
    {
        if (spring == null) return;
        var settings = (springStartScale, overshootScale, compressedSpringScale, releaseDuration, settleDuration, compressDuration);
        if (keptBounce != null && keptSpring == spring && keptSettings == settings) return;
        keptBounce?.Kill();
        var rest = springStartScale;
        var tweens = World.Tweens;
        keptBounce = tweens.Sequence()
            .Append(tweens.Scale(spring, new Vector3(rest.X, rest.Y * overshootScale, rest.Z), releaseDuration).SetEase(Ease.OutBack))
            .Append(tweens.Scale(spring, rest, settleDuration).SetEase(Ease.OutQuad))
            .AppendInterval(RestPause)
            .Append(tweens.Scale(spring, Compressed(), compressDuration).SetEase(Ease.InQuad))
            .SetLink(GameObject)
            .Keep();
        keptSpring = spring;
        keptSettings = settings;
    }

    private Vector3 Compressed() => new(springStartScale.X, springStartScale.Y * compressedSpringScale, springStartScale.Z);

    private void ShowCompressed()
    {
        if (spring != null) spring.LocalScale = Compressed();
    }

    private void CaptureRest()
    {
        if (spring != null) springStartScale = spring.LocalScale;
    }

    private void KillBounce()
    {
        bounce?.Kill();
        bounce = null;
    }
}
