using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>Base of the box, sphere and capsule colliders. Registered with the physics world while active and enabled.</summary>
public abstract class Collider : Component
{
    /// <summary>Trigger volumes report overlaps but never block.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with (on its own object or a parent), if any.</summary>
    public KinematicBody? AttachedBody { get; internal set; }

    public int Layer => GameObject.Layer;

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Bounds Bounds { get; }

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}

public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => default;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override Bounds Bounds => default;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Y;

    public override Bounds Bounds => default;
}
