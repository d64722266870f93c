using System.Numerics;

namespace Zephra.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world is read on every change and version question; kept here so those need not go through the object.
    private readonly World gameWorld;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
        gameWorld = gameObject.World;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change here or above; lets caches (renderers, colliders) know when to refresh.</summary>
    public int Version
    {
        get
        {
            // The sum up the chain changes only when some transform changes, so it is kept until one does.
            long changes = gameWorld.TransformChanges;
            if (versionStamp == changes) return chainVersion;
            chainVersion = version + (Parent?.Version ?? 0);
            versionStamp = changes;
            return chainVersion;
        }
    }

    private int chainVersion;
    private long versionStamp = -1;
    private int version;

    private Physics.KinematicBody? nearestBody;
    private long nearestBodyStamp;

    /// <summary>
    /// The first kinematic body on this object or above it (what <c>GetComponentInParent</c> finds).
    /// Drawing and the physics step ask for every moving object, so the answer is kept until a
    /// component is added or destroyed or an object changes parent anywhere.
    /// </summary>
    internal Physics.KinematicBody? NearestBody
    {
        get
        {
            long stamp = gameWorld.StructureVersion;
            if (nearestBodyStamp != stamp)
            {
                nearestBody = GameObject.GetComponentInParent<Physics.KinematicBody>();
                nearestBodyStamp = stamp;
            }
            return nearestBody;
        }
    }

    /// <summary>Whether this object or one under it has a collider, as of <see cref="ColliderStamp"/> (kept by the physics world).</summary>
    internal bool ColliderBelow { get; set; }

    /// <summary>The world's structure version when <see cref="ColliderBelow"/> was found; 0 before the first look.</summary>
    internal long ColliderStamp { get; set; }

    /// <summary>Set from a change here until the physics world has looked at it, so it looks only at what moved.</summary>
    internal bool PendingPhysicsSync { get; set; }

    private void Changed()
    {
        version++;
        gameWorld.NoteTransformChanged();
        GameObject.Rect?.OnTransformChanged();
        if (PendingPhysicsSync) return;
        PendingPhysicsSync = true;
        gameWorld.Physics.NoteTransformChanged(this);
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>Product of the scales up the hierarchy (ignores shear from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// The object-to-world matrix, kept until this transform, its parent or anything above changes
    /// (renderers and colliders ask for it every frame, mostly of things that did not move).
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var parent = Parent;
            if (parent == null)
            {
                if (worldVersion != version || worldParent != null)
                {
                    world = LocalMatrix();
                    worldVersion = version;
                    worldParent = null;
                    worldGeneration++;
                }
                return world;
            }
            var above = parent.LocalToWorld;
            if (worldVersion != version || !ReferenceEquals(worldParent, parent) || worldParentGeneration != parent.worldGeneration)
            {
                world = LocalMatrix() * above;
                worldVersion = version;
                worldParent = parent;
                worldParentGeneration = parent.worldGeneration;
                worldGeneration++;
            }
            return world;
        }
    }

    private Matrix4x4 world;
    private int worldVersion = -1;
    private Transform? worldParent;
    private int worldParentGeneration;

    /// <summary>Bumped whenever the kept world matrix is worked out again, so the children's know to follow.</summary>
    private int worldGeneration;

    private Matrix4x4 LocalMatrix() => Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => Rotation = MathX.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var pos = Position;
        var rot = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.World.NoteStructureChanged();
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        Changed();
        GameObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.World.RootIndexOf(GameObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this excluded) for a child by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);
}
