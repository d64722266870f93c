/*
 * Computes closest points and distances for the two shape families, and the axes for testing box
 * against box. Box work moves the point or segment into the box's own frame, where the box spans
 * -Half to Half and clamping each coordinate gives the nearest point, then maps the result back.
 * CoreDistanceSquared picks the segment or box routine by kind and ignores radii, while
 * PointDistance and ClosestPoint take the radius into account. Nothing is stored between calls.
 */
using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>Exact closest-point routines between points, segments and oriented boxes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Squared lengths at or below this count as zero, which keeps the divisions below away from
    /// degenerate segments.
    /// </summary>
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Projects p on the line and clamps to the ends: with a at 0, b at (4,0,0) and p at (6,1,0), s
    /// is 24/16 = 1.5, cut to 1, so b is returned. A segment of no length gives s = 0 and a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float s)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        s = len2 > Tiny ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * s;
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            s = t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom is a * e times the squared sine of the angle between the segments, so the
                // limit scales with their lengths. Near-parallel segments have no single best s,
                // so 0 is taken and t is solved from it.
                s = denom > 1e-9f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is cut to an end of the second segment, the earlier s no longer fits, so
                // s is solved again for that fixed end point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// A point inside the box comes back as itself, up to rounding, because clamping changes
    /// nothing.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        return box.FromLocal(Vector3.Clamp(l, -box.Half, box.Half));
    }

    /// <summary>
    /// Exact closest points of a segment and an oriented box; returns the squared distance (0 when they meet).
    /// The squared distance along the segment is a convex piecewise quadratic whose pieces change only where
    /// the segment crosses a face plane, so each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var d = box.ToLocal(b) - la;
        var h = box.Half;
        // Eight is the most that can occur: two ends plus two face planes on each of three axes.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            // A segment that runs parallel to this pair of faces never crosses them, and dividing
            // by di would give no usable cut.
            if (MathF.Abs(di) <= Tiny) continue;
            float s1 = (h[i] - la[i]) / di;
            float s2 = (-h[i] - la[i]) / di;
            if (s1 > 0f && s1 < 1f) cuts[n++] = s1;
            if (s2 > 0f && s2 < 1f) cuts[n++] = s2;
        }
        // Insertion sort; neighbouring cuts must be in order to bound the pieces.
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        float bestS = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float s0 = cuts[k], s1 = cuts[k + 1];
            // No face plane is crossed within a piece, so its midpoint tells which faces are
            // exceeded all along it.
            var mid = la + d * ((s0 + s1) * 0.5f);
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = mid[i];
                if (x > h[i]) { num += (la[i] - h[i]) * d[i]; den += d[i] * d[i]; }
                else if (x < -h[i]) { num += (la[i] + h[i]) * d[i]; den += d[i] * d[i]; }
            }
            // With half extents 1 and a segment from (-3,2,0) to (3,2,0), the cuts are 0, 1/3, 2/3
            // and 1. The first piece has num = -12 and den = 36, so s = 1/3 at squared distance 1.
            // When den is zero the distance is constant over the piece, and its start serves.
            float s = den > Tiny ? Math.Clamp(-num / den, s0, s1) : s0;
            float v = BoxDistanceSquared(la + d * s, h);
            // Strictly less, so among equal pieces the one nearest the segment's start wins.
            if (v < best)
            {
                best = v;
                bestS = s;
            }
        }
        var p = la + d * bestS;
        onSegment = box.FromLocal(p);
        onBox = box.FromLocal(Vector3.Clamp(p, -h, h));
        return best;
    }

    private static float BoxDistanceSquared(Vector3 local, Vector3 h)
    {
        var q = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, q);
    }

    /// <summary>Closest points between the cores of two shapes (the box itself, or the segment of a rounded shape).</summary>
    public static float CoreDistanceSquared(in WorldShape a, in WorldShape b, out Vector3 onA, out Vector3 onB)
    {
        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded)
            return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out onA, out onB);
        if (a.Kind == ShapeKind.Rounded)
            return SegmentBox(b, a.P0, a.P1, out onA, out onB);
        // The outputs are swapped along with the shapes, so onA still lies on a.
        if (b.Kind == ShapeKind.Rounded)
            return SegmentBox(a, b.P0, b.P1, out onB, out onA);
        throw new InvalidOperationException("Box pairs are handled by separating axes.");
    }

    /// <summary>Distance from a point to a shape's surface, 0 when the point is inside.</summary>
    public static float PointDistance(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return Vector3.Distance(p, ClosestOnBox(s, p));
        var c = ClosestOnSegment(p, s.P0, s.P1, out _);
        return MathF.Max(Vector3.Distance(p, c) - s.Radius, 0f);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var c = ClosestOnSegment(p, s.P0, s.P1, out _);
        var d = p - c;
        float len = d.Length();
        // Points within the radius are returned unchanged, which also avoids dividing by zero on
        // the segment itself.
        return len <= s.Radius ? p : c + d * (s.Radius / len);
    }

    /// <summary>Projected half-length of a box on an axis.</summary>
    public static float BoxRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>The 15 separating-axis candidates of two boxes, unit length; returns how many were written.</summary>
    public static int BoxBoxAxes(in WorldShape a, in WorldShape b, Span<Vector3> axes)
    {
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = c.Length();
                // Near-parallel edges give a cross product too short to normalise, so it is left
                // out. Two boxes with the same orientation yield 12 axes, not 15, and callers must
                // read only the returned count.
                if (len > 1e-5f) axes[n++] = c / len;
            }
        }
        return n;
    }
}
