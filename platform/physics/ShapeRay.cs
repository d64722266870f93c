/*
 * Finds where a ray first enters a world shape, with Cast choosing the routine by shape kind. A
 * box is clipped slab by slab in its own frame; a rounded shape takes the earliest entry among its
 * end spheres and cylindrical side. Both check for an origin inside first, and fill the hit only
 * when they return Hit, leaving it at default for Miss and Inside. Directions must have unit
 * length, because ray parameters are reported directly as distances.
 */
using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>Exact ray tests against oriented boxes and rounded shapes. Directions are unit length.</summary>
internal static class ShapeRay
{
    public enum Result { Miss, Hit, Inside }

    public static Result Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out SweepHit hit) =>
        s.Kind == ShapeKind.Box ? Box(s, origin, dir, maxDistance, out hit) : Rounded(s.P0, s.P1, s.Radius, origin, dir, maxDistance, out hit);

    /// <summary>Slab test in the box's own frame; an origin strictly inside the box reports <see cref="Result.Inside"/>.</summary>
    public static Result Box(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out SweepHit hit)
    {
        hit = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(dir);
        var h = box.Half;
        // An origin exactly on a face is not inside: heading inward it hits at distance 0, heading
        // outward it misses.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return Result.Inside;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i], oi = o[i], hi = h[i];
            // A ray parallel to this slab never crosses its faces, so it either stays between them
            // or misses; dividing by di would be useless here.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi > hi || oi < -hi) return Result.Miss;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv;
            float t2 = (hi - oi) * inv;
            // Moving along +axis enters by the negative face, so the normal sign starts at -1 and
            // flips with the swap. For hi 1, oi -3, di 1 the slab spans t 2 to 4.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return Result.Miss;
        }
        // A negative entry means the box is behind the origin or the ray is leaving it.
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return Result.Miss;
        hit.Distance = tEnter;
        hit.Point = origin + dir * tEnter;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        hit.Normal = box.DirectionFromLocal(ln);
        return Result.Hit;
    }

    /// <summary>A ray against a segment of radius r (a sphere when the ends coincide); an origin strictly inside reports <see cref="Result.Inside"/>.</summary>
    public static Result Rounded(Vector3 p0, Vector3 p1, float r, Vector3 origin, Vector3 dir, float maxDistance, out SweepHit hit)
    {
        hit = default;
        var c0 = ShapeMath.ClosestOnSegment(origin, p0, p1, out _);
        if (Vector3.DistanceSquared(origin, c0) < r * r) return Result.Inside;

        float best = float.PositiveInfinity;
        SphereEntry(origin - p0, dir, r, ref best);
        var ab = p1 - p0;
        float len2 = Vector3.Dot(ab, ab);
        // Ends this close together act as one sphere, and skipping the side avoids dividing by a
        // near-zero length.
        if (len2 > 1e-12f)
        {
            SphereEntry(origin - p1, dir, r, ref best);
            float len = MathF.Sqrt(len2);
            var u = ab / len;
            var m = origin - p0;
            // Removing the part along the axis turns the side into a circle test. The remaining
            // direction is no longer unit length, so a must stay in the quadratic.
            var mp = m - u * Vector3.Dot(m, u);
            var dp = dir - u * Vector3.Dot(dir, u);
            float a = Vector3.Dot(dp, dp);
            // A ray running along the axis can enter only through the end spheres.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp);
                float c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f && b < 0f)
                {
                    // Smaller root of the quadratic, rewritten so that nearly equal numbers are
                    // not subtracted; b < 0 keeps the divisor positive.
                    float t = c / (-b + MathF.Sqrt(disc));
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(m + dir * t, u);
                        // Entries beyond either end lie on the endless cylinder, not on this
                        // shape; the spheres cover those regions.
                        if (along >= 0f && along <= len && t < best) best = t;
                    }
                }
            }
        }
        if (best > maxDistance) return Result.Miss;
        hit.Distance = best;
        hit.Point = origin + dir * best;
        var onAxis = ShapeMath.ClosestOnSegment(hit.Point, p0, p1, out _);
        var n = hit.Point - onAxis;
        float nl = n.Length();
        // With a zero radius the hit lies on the segment itself and gives no direction, so the
        // normal faces back along the ray.
        hit.Normal = nl > 1e-12f ? n / nl : -dir;
        return Result.Hit;
    }

    /// <summary>
    /// Lowers best to the sphere's entry distance if that is nearer; m is the origin relative to
    /// the centre. For m (-3, 0, 0), dir +X and r 1, b is -3, c is 8, disc is 1 and t is 8 / 4 = 2.
    /// </summary>
    private static void SphereEntry(Vector3 m, Vector3 dir, float r, ref float best)
    {
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - r * r;
        if (b >= 0f) return;
        float disc = b * b - c;
        if (disc < 0f) return;
        float t = c / (-b + MathF.Sqrt(disc));
        // Rounding can place an origin on the surface slightly inside; clamping makes that a hit
        // at distance 0.
        if (t < 0f) t = 0f;
        if (t < best) best = t;
    }
}
