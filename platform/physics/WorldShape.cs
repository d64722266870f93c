/*
 * Holds a shape as plain values that the physics tests can copy, move and query. Kind decides
 * which fields carry the geometry: centre, axes and half sizes for a box, the two end points and
 * radius for a rounded shape. The factories give the remaining fields harmless values, so shared
 * code can read them for either kind. Bounds and IsValid are derived, so a direct change to the
 * geometry leaves them stale until UpdateBounds runs.
 */
using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// World-space geometry of a collider or a query shape: an oriented box, or a segment swept by a
/// radius (a sphere when both ends coincide, a capsule otherwise).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Bounds Bounds;
    public bool IsValid;

    /// <summary>
    /// The rotation should be a unit quaternion, since the local-frame methods need perpendicular,
    /// unit-length axes.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = Vector3.Abs(half),
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        s.P0 = s.P1 = center;
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Rounded(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Rounded,
            P0 = p0,
            P1 = p1,
            Center = (p0 + p1) * 0.5f,
            Radius = MathF.Abs(radius),
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
        };
        s.UpdateBounds();
        return s;
    }

    /// <summary>
    /// The Kind check matters because a box also has equal end points.
    /// </summary>
    public readonly bool IsSphere => Kind == ShapeKind.Rounded && P0 == P1;

    private void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            // Each world extent sums what the three axes contribute to it. Half (1, 2, 3) turned
            // 90 degrees about Z gives (2, 1, 3).
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            Bounds = new Bounds(Center, e);
        }
        else
        {
            var r = new Vector3(Radius);
            Bounds = Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
        // NaN or infinity that reaches the bounds marks the shape invalid.
        IsValid = IsFinite(Bounds.Center) && IsFinite(Bounds.Extents);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Returns a moved copy; sizes and axes do not depend on position, so the extents and IsValid
    /// carry over without recomputation.
    /// </summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.P0 += offset;
        s.P1 += offset;
        s.Bounds = new Bounds(Bounds.Center + offset, Bounds.Extents);
        return s;
    }

    /// <summary>The shape grown by a margin on every side (boxes keep square corners).</summary>
    public readonly WorldShape Inflated(float amount)
    {
        var s = this;
        if (Kind == ShapeKind.Box) s.Half += new Vector3(amount);
        else s.Radius += amount;
        s.UpdateBounds();
        return s;
    }

    /// <summary>
    /// Dot products with the axes undo the rotation, making this the inverse of FromLocal.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 FromLocal(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>
    /// Directions leave out Center, since moving a box does not turn them.
    /// </summary>
    public readonly Vector3 DirectionFromLocal(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>
    /// Expects 0 to 2; any index other than 0 or 1 gives AxisZ.
    /// </summary>
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
