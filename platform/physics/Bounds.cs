/*
 * Axis-aligned box arithmetic in which corners are derived from centre and extents on each access,
 * and reshaping returns a new box.
 */
using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>An axis-aligned box given by centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    /// <summary>
    /// Corners are not sorted: a min above max gives negative extents, and Contains then rejects
    /// every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Inclusive on each axis, so boxes sharing only a face intersect.
    /// </summary>
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Bounds Encapsulate(Bounds o) => FromMinMax(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>
    /// Grows every side by the amount, so Size gains twice that.
    /// </summary>
    public Bounds Expanded(float amount) => new(Center, Extents + new Vector3(amount));

    public Bounds Translated(Vector3 offset) => new(Center + offset, Extents);
}
