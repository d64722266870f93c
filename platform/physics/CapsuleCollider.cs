using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// A capsule along a local axis. <see cref="Height"/> is the full length including both caps; a height
/// below twice the radius gives a sphere. The radius scales with the larger of the two other scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            GeometryChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            GeometryChanged();
        }
    }

    /// <summary>The world capsule: the centres of its two end spheres and its radius.</summary>
    public void GetWorldCapsule(out Vector3 point1, out Vector3 point2, out float worldRadius)
    {
        ref readonly var s = ref Shape;
        point1 = s.P0;
        point2 = s.P1;
        worldRadius = s.Radius;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var rot = t.Rotation;
        Vector3 axis;
        float radiusScale, lengthScale;
        switch (direction)
        {
            case CapsuleDirection.X:
                axis = Vector3.Transform(Vector3.UnitX, rot);
                radiusScale = MathF.Max(s.Y, s.Z);
                lengthScale = s.X;
                break;
            case CapsuleDirection.Z:
                axis = Vector3.Transform(Vector3.UnitZ, rot);
                radiusScale = MathF.Max(s.X, s.Y);
                lengthScale = s.Z;
                break;
            default:
                axis = Vector3.Transform(Vector3.UnitY, rot);
                radiusScale = MathF.Max(s.X, s.Z);
                lengthScale = s.Y;
                break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        float half = MathF.Max(MathF.Max(MathF.Abs(height) * lengthScale, 2f * r) * 0.5f - r, 0f);
        var c = t.TransformPoint(Center);
        return WorldShape.Rounded(c - axis * half, c + axis * half, r);
    }
}
