using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>What a contact callback learns: the other collider and where the two touched.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Other = otherCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider Other { get; }

    /// <summary>This object's own collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Other.GameObject;
    public Transform Transform => Other.Transform;
    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
