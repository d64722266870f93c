using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. Registered with the physics world while active and
/// enabled; moves with the <see cref="KinematicBody"/> on its own object or nearest parent, if any.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private WorldShape shape;
    private int cachedVersion;
    private Transform? cachedParent;
    private int geometryVersion;
    private int cachedGeometryVersion = -1;

    /// <summary>Trigger volumes report overlaps but never block.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with (on its own object or a parent), if any; resolved when either is enabled.</summary>
    public KinematicBody? AttachedBody { get; internal set; }

    public int Layer => GameObject.Layer;

    private int keptLayer;
    private long keptLayerStamp = -1;

    /// <summary>The object's layer, kept until any object's layer is set (queries test it on every collider they consider).</summary>
    internal int LayerAt(long layerChanges)
    {
        if (keptLayerStamp != layerChanges)
        {
            keptLayer = GameObject.Layer;
            keptLayerStamp = layerChanges;
        }
        return keptLayer;
    }

    /// <summary>Axis-aligned world bounds (rotation and lossy scale applied); empty while the collider or its object is inactive, as engines report.</summary>
    public Bounds Bounds => IsActiveAndEnabled ? Shape.Bounds : default;

    /// <summary>The point of this collider nearest to a position (the position itself when it lies inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeMath.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider alone; a ray starting inside it does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled || !PhysicsWorld.PrepareCast(origin, ref direction, ref maxDistance)) return false;
        return PhysicsWorld.RayAgainst(this, origin, direction, maxDistance, out hit);
    }

    internal int Id { get; set; }
    internal int RegistryIndex { get; set; } = -1;
    internal int LooseIndex { get; set; } = -1;
    internal bool InGrid { get; set; }
    internal int GridLo { get; set; }
    internal int GridHi { get; set; }
    internal Bounds PlacedBounds { get; set; }
    internal Bounds SeenBounds { get; set; }
    internal int LastMovedSync { get; set; }
    internal bool Oversize { get; set; }
    internal int QueryStamp { get; set; }
    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>World geometry, recomputed when the transform chain or a shape property changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            Refresh();
            return ref shape;
        }
    }

    /// <summary>Brings the cached world geometry up to date; tells whether it had to be recomputed.</summary>
    internal bool Refresh()
    {
        var t = Transform;
        int version = t.Version;
        var parent = t.Parent;
        if (version == cachedVersion && parent == cachedParent && geometryVersion == cachedGeometryVersion) return false;
        cachedVersion = version;
        cachedParent = parent;
        cachedGeometryVersion = geometryVersion;
        shape = ComputeShape();
        return true;
    }

    internal abstract WorldShape ComputeShape();

    private protected void GeometryChanged() => geometryVersion++;

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);
}
