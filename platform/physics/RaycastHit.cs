using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// One hit of a query: where the cast first touched a collider, the collider's outward surface
/// normal there and how far the cast travelled. A sweep that starts touching or inside a collider
/// reports distance 0, the cast's own centre as point and the reverse of the cast direction as normal.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly KinematicBody? Body => Collider.AttachedBody;
}
