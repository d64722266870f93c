namespace Zephra.Platform.Physics;

/// <summary>A sphere; its world radius follows the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = System.Numerics.Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = t.TransformPoint(Center);
        return WorldShape.Rounded(c, c, r);
    }
}
