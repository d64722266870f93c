using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// The physics world: colliders, kinematic bodies, queries that fill caller buffers, and the
/// step that moves bodies and reports trigger and contact changes.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    public World World => world;

    /// <summary>All hits of a ray up to maxDistance, nearest first. Returns the number written.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    /// <summary>Nearest hit of a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Sweeps an oriented box along a direction; hits nearest first.</summary>
    public int BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    /// <summary>Sweeps a capsule (segment point1–point2 with radius) along a direction; hits nearest first.</summary>
    public int CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    public int SphereCast(Vector3 center, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) => 0;

    internal void Step(float dt)
    {
    }
}
