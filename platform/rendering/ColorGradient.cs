/*
 * Samples a colour ramp held in two parallel arrays that share an index. The constructor sorts and
 * clamps the keys once, and Evaluate relies on that ascending order to find the pair around a
 * position, holding the end colours beyond the first and last key.
 */
namespace Zephra.Platform.Rendering;

/// <summary>Colours at positions 0..1, blended linearly between neighbouring keys.</summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>Keys as (time, colour) pairs; they are sorted by time.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        // No keys gives constant white, so Evaluate can read index 0 without a check.
        if (keys.Length == 0) keys = new[] { (0f, Color.White) };
        // Sorting a copy leaves the caller's array in its own order.
        var sorted = new (float Time, Color Color)[keys.Length];
        Array.Copy(keys, sorted, keys.Length);
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = MathX.Clamp01(sorted[i].Time);
            colors[i] = sorted[i].Color;
        }
    }

    /// <summary>A two-key gradient from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => times.Length;

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return colors[last];
        for (int i = 1; i <= last; i++)
        {
            // Stops at the first key not before t. With keys at 0, 0.5 and 1, t = 0.75 skips i =
            // 1, and i = 2 blends by (0.75 - 0.5) / 0.5 = 0.5.
            if (t > times[i]) continue;
            float span = times[i] - times[i - 1];
            return Color.LerpUnclamped(colors[i - 1], colors[i], span <= 0f ? 1f : (t - times[i - 1]) / span);
        }
        return colors[last];
    }
}
