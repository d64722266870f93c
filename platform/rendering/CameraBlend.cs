namespace Zephra.Platform.Rendering;

/// <summary>How the rig moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Duration)
{
    public static CameraBlend Default => new(BlendStyle.EaseInOut, 1f);
    public static CameraBlend Cut => new(BlendStyle.Cut, 0f);

    /// <summary>Eased progress at raw progress <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t)
    {
        t = MathX.Clamp01(t);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
