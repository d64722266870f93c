namespace Zephra.Platform.Tweening;

/// <summary>The easing curves: each maps progress 0..1 to eased progress, 0 at the start and 1 at the end.</summary>
public static class Easing
{
    /// <summary>The curve a tween follows unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>How far the out-back curve swings past the end value before settling.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress at <paramref name="t"/>, which is clamped to 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            default:
                return t;
        }
    }
}
