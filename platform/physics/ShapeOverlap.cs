/*
 * Answers two questions about a pair of world shapes: whether they touch, and roughly where and
 * along which normal. Both public methods first move the pair so that a's centre sits at zero,
 * which keeps float precision far from the world origin; Contact adds that offset back to the
 * point, while the normal needs no correction. Box pairs are judged on separating axes, other
 * pairs by the distance between their cores. Contact does not test for touching, so its result
 * means something only for shapes that do.
 */
using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>Static overlap tests (touching counts) and a contact estimate for shapes that touch or overlap.</summary>
internal static class ShapeOverlap
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        var origin = a.Center;
        var la = a.Translated(-origin);
        var lb = b.Translated(-origin);
        if (la.Kind == ShapeKind.Box && lb.Kind == ShapeKind.Box) return BoxBox(la, lb);
        // A box from WorldShape.Box has Radius 0, so box against rounded uses the rounded radius
        // alone. Radii 0.5 and 1 touch while the squared core distance is at most 2.25.
        float r = la.Radius + lb.Radius;
        return ShapeMath.CoreDistanceSquared(la, lb, out _, out _) <= r * r;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = ShapeMath.BoxBoxAxes(a, b, axes);
        var delta = b.Center - a.Center;
        for (int i = 0; i < n; i++)
        {
            var l = axes[i];
            // One axis with a gap proves the boxes apart. The strict comparison lets touching
            // boxes count as overlapping.
            if (MathF.Abs(Vector3.Dot(delta, l)) > ShapeMath.BoxRadius(a, l) + ShapeMath.BoxRadius(b, l)) return false;
        }
        return true;
    }

    /// <summary>Where two touching or overlapping shapes meet, with the normal pointing from b towards a.</summary>
    public static void Contact(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var origin = a.Center;
        var la = a.Translated(-origin);
        var lb = b.Translated(-origin);
        ContactLocal(la, lb, out point, out normal);
        point += origin;
    }

    private static void ContactLocal(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            normal = LeastPenetrationAxis(a, b);
            point = ShapeSweep.BoxBoxPoint(a, b, normal);
            return;
        }
        if (a.Kind == ShapeKind.Box)
        {
            // Swapping puts the rounded shape first, so the code below can rely on a being
            // rounded. The swapped call's normal points the other way, hence the negation.
            ContactLocal(b, a, out point, out normal);
            normal = -normal;
            return;
        }
        float sq = ShapeMath.CoreDistanceSquared(a, b, out var onA, out var onB);
        float d = MathF.Sqrt(sq);
        if (d > 1e-6f)
        {
            normal = (onA - onB) / d;
            point = onB + normal * b.Radius;
            return;
        }
        // Rounded cores that meet give no direction to separate along, so up is an arbitrary but
        // valid unit normal.
        if (b.Kind == ShapeKind.Rounded)
        {
            normal = Vector3.UnitY;
            point = onB;
            return;
        }
        // a's core lies inside the box: push out through the nearest face.
        var l = b.ToLocal(onA);
        int axis = 0;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // With Half (1, 2, 3) and l (0.8, 0.5, 0) the depths are 0.2, 1.5 and 3, so the +X
            // face wins and the local point becomes (1, 0.5, 0).
            float depth = b.Half[i] - MathF.Abs(l[i]);
            if (depth < least)
            {
                least = depth;
                axis = i;
            }
        }
        float sign = l[axis] < 0f ? -1f : 1f;
        normal = b.Axis(axis) * sign;
        l[axis] = sign * b.Half[axis];
        point = b.FromLocal(l);
    }

    private static Vector3 LeastPenetrationAxis(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = ShapeMath.BoxBoxAxes(a, b, axes);
        var delta = b.Center - a.Center;
        float least = float.PositiveInfinity;
        var best = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            var l = axes[i];
            float s = Vector3.Dot(delta, l);
            float depth = ShapeMath.BoxRadius(a, l) + ShapeMath.BoxRadius(b, l) - MathF.Abs(s);
            if (depth < least)
            {
                least = depth;
                // Delta runs from a to b, so a positive s means b lies ahead along l and the
                // normal towards a is -l.
                best = s > 0f ? -l : l;
            }
        }
        return best;
    }
}
