using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// Short shakes of the main camera (the desktop stand-in for a phone's vibration). Shakes run on
/// unscaled time, add up, and fade out over their duration.
/// </summary>
public sealed class CameraShake
{
    private const int MaxShakes = 8;
    private readonly float[] amplitudes = new float[MaxShakes];
    private readonly float[] durations = new float[MaxShakes];
    private readonly float[] ages = new float[MaxShakes];
    private float clock;

    internal CameraShake()
    {
    }

    /// <summary>The offset (world units) applied to the main camera this frame.</summary>
    public Vector3 CurrentOffset { get; private set; }

    public bool IsShaking
    {
        get
        {
            for (int i = 0; i < MaxShakes; i++)
                if (durations[i] > 0f) return true;
            return false;
        }
    }

    /// <summary>Shakes the camera by up to <paramref name="amplitude"/> units, fading out over <paramref name="duration"/> seconds.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(duration)) return;
        int slot = 0;
        float leastLeft = float.MaxValue;
        for (int i = 0; i < MaxShakes; i++)
        {
            float left = durations[i] <= 0f ? -1f : (durations[i] - ages[i]) * amplitudes[i];
            if (left < leastLeft)
            {
                leastLeft = left;
                slot = i;
            }
        }
        amplitudes[slot] = amplitude;
        durations[slot] = duration;
        ages[slot] = 0f;
    }

    public void StopAll()
    {
        Array.Clear(durations);
        CurrentOffset = Vector3.Zero;
    }

    internal void Update(float unscaledDelta, Camera? camera)
    {
        clock += unscaledDelta;
        float strength = 0f;
        for (int i = 0; i < MaxShakes; i++)
        {
            if (durations[i] <= 0f) continue;
            ages[i] += unscaledDelta;
            if (ages[i] >= durations[i])
            {
                durations[i] = 0f;
                continue;
            }
            float fade = 1f - ages[i] / durations[i];
            strength += amplitudes[i] * fade * fade;
        }
        if (strength <= 0f || camera == null)
        {
            CurrentOffset = Vector3.Zero;
            if (camera != null) camera.ShakeOffset = Vector3.Zero;
            return;
        }
        // Two incommensurate sine pairs give an irregular but repeatable wobble.
        float x = MathF.Sin(clock * 71f) * 0.6f + MathF.Sin(clock * 113f + 1.3f) * 0.4f;
        float y = MathF.Sin(clock * 89f + 0.7f) * 0.6f + MathF.Sin(clock * 131f + 2.1f) * 0.4f;
        var rot = camera.Transform.Rotation;
        CurrentOffset = (Vector3.Transform(Vector3.UnitX, rot) * x + Vector3.Transform(Vector3.UnitY, rot) * y) * strength;
        camera.ShakeOffset = CurrentOffset;
    }
}
