/*
 * Builds and tests int masks in which bit n stands for layer n, with no bit set for an empty list
 * and repeated layers harmless.
 */
namespace Zephra.Platform.Physics;

/// <summary>Bit masks over the 32 layers.</summary>
public static class LayerMask
{
    public const int All = ~0;
    public const int None = 0;

    public static int Of(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "Layers run from 0 to 31.");
            m |= 1 << l;
        }
        return m;
    }

    /// <summary>
    /// Compares with != 0 because layer 31 is the sign bit, making the result negative.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
