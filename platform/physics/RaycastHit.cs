using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>One hit of a query. A shape that starts inside another reports distance 0.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerRule { Ignore, Collide }

/// <summary>Bit masks over the 32 layers.</summary>
public static class LayerMask
{
    public const int All = ~0;

    public static int Of(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
