using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// Sweeps of one shape along a unit direction against another. Box against box uses separating axes
/// over the motion (exact); pairs with a sphere use an exact ray against the grown shape; the others
/// advance conservatively on exact closest distances, which is exact to <see cref="Tolerance"/>.
/// Everything is computed relative to the moving shape's centre so far-away courses keep their precision.
/// </summary>
internal static class ShapeSweep
{
    /// <summary>Remaining distance (per unit travelled, plus one) at which conservative advancement counts as contact.</summary>
    public const float Tolerance = 1e-6f;

    private const float LooseTolerance = 1e-4f;
    private const int MaxIterations = 48;

    public static bool Sweep(in WorldShape moving, Vector3 dir, float maxDistance, in WorldShape target, out SweepHit hit)
    {
        var origin = moving.Center;
        var m = moving.Translated(-origin);
        var t = target.Translated(-origin);
        bool found = SweepLocal(m, dir, maxDistance, t, out hit);
        if (found)
        {
            if (hit.StartedInside)
            {
                hit.Distance = 0f;
                hit.Point = origin;
                hit.Normal = -dir;
            }
            else hit.Point += origin;
        }
        return found;
    }

    private static bool SweepLocal(in WorldShape m, Vector3 dir, float maxDistance, in WorldShape t, out SweepHit hit)
    {
        hit = default;
        if (m.Kind == ShapeKind.Box && t.Kind == ShapeKind.Box) return BoxBox(m, dir, maxDistance, t, out hit);
        if (m.Kind == ShapeKind.Box) return BoxRounded(m, dir, maxDistance, t, out hit);
        if (t.Kind == ShapeKind.Box) return RoundedBox(m, dir, maxDistance, t, out hit);
        return RoundedRounded(m, dir, maxDistance, t, out hit);
    }

    private static bool RoundedBox(in WorldShape m, Vector3 dir, float maxDistance, in WorldShape box, out SweepHit hit)
    {
        hit = default;
        if (!Advance(m.P0, m.P1, m.Radius, dir, maxDistance, box, out float t, out var onMoving, out var onBox, out bool inside)) return false;
        hit.StartedInside = inside;
        hit.Distance = t;
        hit.Normal = Direction(onMoving - onBox, -dir);
        hit.Point = onBox;
        return true;
    }

    private static bool BoxRounded(in WorldShape box, Vector3 dir, float maxDistance, in WorldShape target, out SweepHit hit)
    {
        hit = default;
        // The target sweeps backwards into the standing box; contact points shift back by the travelled distance.
        if (!Advance(target.P0, target.P1, target.Radius, -dir, maxDistance, box, out float t, out var onTarget, out var onBox, out bool inside)) return false;
        hit.StartedInside = inside;
        hit.Distance = t;
        var n = Direction(onBox - onTarget, -dir);
        hit.Normal = n;
        hit.Point = onTarget + dir * t + n * target.Radius;
        return true;
    }

    private static bool RoundedRounded(in WorldShape m, Vector3 dir, float maxDistance, in WorldShape target, out SweepHit hit)
    {
        hit = default;
        float r = m.Radius + target.Radius;
        if (ShapeMath.SegmentSegment(m.P0, m.P1, target.P0, target.P1, out _, out _) <= r * r)
        {
            hit.StartedInside = true;
            return true;
        }
        if (m.IsSphere)
        {
            if (ShapeRay.Rounded(target.P0, target.P1, r, m.P0, dir, maxDistance, out var rh) != ShapeRay.Result.Hit) return false;
            hit.Distance = rh.Distance;
            hit.Normal = rh.Normal;
            hit.Point = rh.Point - rh.Normal * m.Radius;
            return true;
        }
        if (target.IsSphere)
        {
            if (ShapeRay.Rounded(m.P0, m.P1, r, target.P0, -dir, maxDistance, out var rh) != ShapeRay.Result.Hit) return false;
            hit.Distance = rh.Distance;
            hit.Normal = -rh.Normal;
            hit.Point = target.P0 - rh.Normal * target.Radius;
            return true;
        }
        if (!Advance(m.P0, m.P1, r, dir, maxDistance, target, out float t, out var onMoving, out var onTarget, out _)) return false;
        hit.Distance = t;
        hit.Normal = Direction(onMoving - onTarget, -dir);
        hit.Point = onTarget + hit.Normal * target.Radius;
        return true;
    }

    /// <summary>
    /// Conservative advancement of segment a–b with radius r along dir towards a box or a segment core.
    /// The distance along a straight motion is convex, so each step to where the current closing speed
    /// would close the gap never passes the first contact.
    /// </summary>
    private static bool Advance(Vector3 a, Vector3 b, float r, Vector3 dir, float maxDistance, in WorldShape target,
        out float t, out Vector3 onMoving, out Vector3 onTarget, out bool inside)
    {
        t = 0f;
        inside = false;
        for (int it = 0; ; it++)
        {
            var off = dir * t;
            float sq = target.Kind == ShapeKind.Box
                ? ShapeMath.SegmentBox(target, a + off, b + off, out onMoving, out onTarget)
                : ShapeMath.SegmentSegment(a + off, b + off, target.P0, target.P1, out onMoving, out onTarget);
            float dist = MathF.Sqrt(sq);
            float gap = dist - r;
            if (it == 0 && gap <= 0f)
            {
                inside = true;
                return true;
            }
            if (gap <= 0f) return true;
            float approach = -Vector3.Dot(dir, (onMoving - onTarget) / dist);
            if (approach <= 1e-7f) return it > 0 && gap <= LooseTolerance;
            float step = gap / approach;
            if (step <= Tolerance * (1f + t) || it == MaxIterations)
            {
                t += step;
                return t <= maxDistance && (step <= Tolerance * (1f + t) || gap <= LooseTolerance);
            }
            t += step;
            if (t > maxDistance) return false;
        }
    }

    private static bool BoxBox(in WorldShape a, Vector3 dir, float maxDistance, in WorldShape b, out SweepHit hit)
    {
        hit = default;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = ShapeMath.BoxBoxAxes(a, b, axes);
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        var normal = -dir;
        var delta = b.Center - a.Center;
        for (int i = 0; i < n; i++)
        {
            var l = axes[i];
            float s = Vector3.Dot(delta, l);
            float r = ShapeMath.BoxRadius(a, l) + ShapeMath.BoxRadius(b, l);
            float v = Vector3.Dot(dir, l);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(s) > r) return false;
                continue;
            }
            float t1 = (s - r) / v, t2 = (s + r) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                normal = s - v * t1 > 0f ? -l : l;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (tExit < 0f || tEnter > maxDistance) return false;
        if (tEnter <= 0f)
        {
            hit.StartedInside = true;
            return true;
        }
        hit.Distance = tEnter;
        hit.Normal = normal;
        hit.Point = BoxBoxPoint(a.Translated(dir * tEnter), b, normal);
        return true;
    }

    /// <summary>A point of first contact between touching boxes, normal pointing from b to a; exact for vertex and edge contacts.</summary>
    public static Vector3 BoxBoxPoint(in WorldShape a, in WorldShape b, Vector3 normal)
    {
        var sa = Support(a, -normal, out int fa, out int ia);
        var sb = Support(b, normal, out int fb, out int ib);
        if (fa == 1 && fb == 1)
        {
            var ea = a.Axis(ia) * a.Half[ia];
            var eb = b.Axis(ib) * b.Half[ib];
            ShapeMath.SegmentSegment(sa - ea, sa + ea, sb - eb, sb + eb, out _, out var onB);
            return onB;
        }
        if (fa <= fb) return ShapeMath.ClosestOnBox(b, sa);
        return ShapeMath.ClosestOnBox(b, ShapeMath.ClosestOnBox(a, sb));
    }

    /// <summary>Centre of a box's feature furthest along n; free counts the axes lying across n (0 vertex, 1 edge, 2 face).</summary>
    private static Vector3 Support(in WorldShape box, Vector3 n, out int free, out int freeIndex)
    {
        var c = box.Center;
        free = 0;
        freeIndex = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float dp = Vector3.Dot(axis, n);
            if (MathF.Abs(dp) < 1e-4f)
            {
                free++;
                freeIndex = i;
            }
            else c += axis * (dp > 0f ? box.Half[i] : -box.Half[i]);
        }
        return c;
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}
