using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>A box of <see cref="Size"/> in the object's local space, oriented with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            GeometryChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(Center), Vector3.Abs(size * t.LossyScale) * 0.5f, t.Rotation);
    }
}
