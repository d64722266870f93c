using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// The physics world: colliders, kinematic bodies, queries that fill caller buffers, and the
/// step that moves bodies and reports trigger and contact changes.
/// </summary>
/// <remarks>
/// Queries return hits nearest first (ties by registration order), keep the nearest ones when the
/// buffer is short, and allocate nothing. A ray that starts inside a collider does not hit that
/// collider; a sweep that starts touching or inside one reports it at distance 0. Settled colliders
/// live in a Z-sliced grid; colliders on bodies, and ones that moved recently, are checked by every
/// query. Positions of colliders are read afresh whenever their transform changed.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Longest distance a query travels; longer or infinite casts are cut to it.</summary>
    public const float MaxCastDistance = 1e7f;

    /// <summary>Syncs a collider must stay still before it is filed in the grid.</summary>
    private const int SettleSyncs = 2;

    private readonly World world;
    private readonly List<Collider> registered = new();
    private readonly List<Collider> loose = new(64);
    private readonly List<KinematicBody> bodies = new();
    private readonly List<Collider> candidates = new(64);
    private readonly List<Collider> scratch = new();
    private readonly List<Transform> changedTransforms = new(64);
    private readonly ZGrid grid = new();
    private readonly ContactTracker contacts;
    private float[] overlapKeys = new float[16];
    private int queryStamp;
    private int syncCount;
    private int nextId;
    private float contactOffset = 0.01f;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        contacts = new ContactTracker(world);
    }

    public World World => world;

    /// <summary>Colliders count as touching, for triggers and contacts, once they are this close (engines' usual 0.01).</summary>
    public float ContactOffset
    {
        get => contactOffset;
        set => contactOffset = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The contact offset must be a finite distance of at least 0.");
    }

    public int ColliderCount => registered.Count;
    public int BodyCount => bodies.Count;

    /// <summary>Pairs touching at the end of the last step.</summary>
    public int TouchingPairCount => contacts.PairCount;

    /// <summary>How many colliders the last query looked at before exact tests (the broadphase's yield).</summary>
    internal int LastVisitedCount { get; private set; }

    // ----- queries

    /// <summary>All hits of a ray up to maxDistance, nearest first. Returns the number written.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore)
    {
        if (hits.Length == 0 || !PrepareCast(origin, ref direction, ref maxDistance)) return 0;
        var end = origin + direction * maxDistance;
        Gather(Bounds.FromMinMax(Vector3.Min(origin, end), Vector3.Max(origin, end)), layerMask, triggers);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (RayAgainst(c, origin, direction, maxDistance, out var hit)) Insert(hits, ref count, hit);
        }
        return count;
    }

    /// <summary>Nearest hit of a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore)
    {
        hit = default;
        if (!PrepareCast(origin, ref direction, ref maxDistance)) return false;
        var end = origin + direction * maxDistance;
        Gather(Bounds.FromMinMax(Vector3.Min(origin, end), Vector3.Max(origin, end)), layerMask, triggers);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!RayAgainst(candidates[i], origin, direction, maxDistance, out var h)) continue;
            if (!found || Before(h, hit))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Sweeps an oriented box along a direction; hits nearest first.</summary>
    public int BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore)
    {
        var shape = WorldShape.Box(center, halfExtents, Orientation(orientation));
        return Sweep(shape, direction, maxDistance, hits, layerMask, triggers);
    }

    /// <summary>Sweeps a capsule (segment point1–point2 with radius) along a direction; hits nearest first.</summary>
    public int CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) =>
        Sweep(WorldShape.Rounded(point1, point2, radius), direction, maxDistance, hits, layerMask, triggers);

    /// <summary>Sweeps a sphere along a direction; hits nearest first.</summary>
    public int SphereCast(Vector3 center, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) =>
        Sweep(WorldShape.Rounded(center, center, radius), direction, maxDistance, hits, layerMask, triggers);

    /// <summary>Colliders touching or inside an oriented box, nearest to its centre first.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) =>
        Overlap(WorldShape.Box(center, halfExtents, Orientation(orientation)), results, layerMask, triggers);

    /// <summary>Colliders touching or inside a sphere, nearest to its centre first.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) =>
        Overlap(WorldShape.Rounded(center, center, radius), results, layerMask, triggers);

    /// <summary>Colliders touching or inside a capsule, nearest to its middle first.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider?> results, int layerMask = LayerMask.All, TriggerRule triggers = TriggerRule.Ignore) =>
        Overlap(WorldShape.Rounded(point1, point2, radius), results, layerMask, triggers);

    /// <summary>
    /// Re-reads static colliders whose transforms changed and files ones that stayed still in the
    /// broadphase. The step does this itself; call it after moving colliders by hand when a query in
    /// the same frame must see them far from where they were (nearby moves are seen anyway).
    /// </summary>
    public void SyncTransforms()
    {
        syncCount++;
        for (int i = 0; i < changedTransforms.Count; i++)
        {
            var t = changedTransforms[i];
            t.PendingPhysicsSync = false;
            if (!HasBodyAbove(t)) ResyncSubtree(t);
        }
        changedTransforms.Clear();
        for (int i = loose.Count - 1; i >= 0; i--)
        {
            var c = loose[i];
            if (c.AttachedBody != null || c.Oversize) continue;
            var bounds = c.Shape.Bounds;
            if (bounds != c.SeenBounds)
            {
                c.SeenBounds = bounds;
                c.LastMovedSync = syncCount;
            }
            else if (syncCount - c.LastMovedSync >= SettleSyncs && c.Shape.IsValid)
            {
                RemoveLoose(c);
                if (!grid.TryInsert(c, bounds))
                {
                    c.Oversize = true;
                    AddLoose(c);
                }
            }
        }
    }

    internal void NoteTransformChanged(Transform t) => changedTransforms.Add(t);

    private long layerChanges;

    /// <summary>An object's layer was set: the layers colliders keep for queries are read again.</summary>
    internal void NoteLayerChanged() => layerChanges++;

    /// <summary>Colliders under a body move with it and are checked by every query anyway.</summary>
    private static bool HasBodyAbove(Transform t)
    {
        // The nearest body is kept between steps; only when it is switched off must the bodies above it be asked.
        var nearest = t.NearestBody;
        if (nearest == null) return false;
        if (nearest.IsEnabledInWorld) return true;
        for (var p = t; p != null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is KinematicBody kb && kb.IsEnabledInWorld) return true;
        }
        return false;
    }

    /// <summary>Takes filed colliders that moved out of the grid until they stay still again.</summary>
    private void ResyncSubtree(Transform t)
    {
        if (!HasColliderBelow(t)) return;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c.InGrid) continue;
            var bounds = c.Shape.Bounds;
            if (bounds == c.PlacedBounds) continue;
            grid.Remove(c);
            AddLoose(c);
            c.SeenBounds = bounds;
            c.LastMovedSync = syncCount;
        }
        for (int i = 0; i < t.ChildCount; i++) ResyncSubtree(t.GetChild(i));
    }

    /// <summary>
    /// Whether the object or anything under it has a collider; kept on the transform until a component
    /// is added or destroyed or an object changes parent, so moving UI and effects skip their subtrees.
    /// </summary>
    private static bool HasColliderBelow(Transform t)
    {
        long stamp = t.GameObject.World.StructureVersion;
        if (t.ColliderStamp == stamp) return t.ColliderBelow;
        bool found = false;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count && !found; i++)
            found = components[i] is Collider;
        for (int i = 0; i < t.ChildCount && !found; i++)
            found = HasColliderBelow(t.GetChild(i));
        t.ColliderBelow = found;
        t.ColliderStamp = stamp;
        return found;
    }

    private static Quaternion Orientation(Quaternion q)
    {
        float len2 = q.LengthSquared();
        if (!(len2 > 1e-12f) || !float.IsFinite(len2)) return Quaternion.Identity;
        return MathF.Abs(len2 - 1f) > 1e-6f ? Quaternion.Normalize(q) : q;
    }

    internal static bool PrepareCast(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        // unit directions are kept as given, so a caller repeating a query gets the very same arithmetic
        if (MathF.Abs(len - 1f) > 1e-6f) direction /= len;
        if (maxDistance > MaxCastDistance) maxDistance = MaxCastDistance;
        return true;
    }

    internal static bool RayAgainst(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var local = c.Shape.Translated(-origin);
        if (ShapeRay.Cast(local, Vector3.Zero, direction, maxDistance, out var h) != ShapeRay.Result.Hit) return false;
        hit = new RaycastHit { Point = h.Point + origin, Normal = h.Normal, Distance = h.Distance, Collider = c };
        return true;
    }

    private int Sweep(in WorldShape shape, Vector3 direction, float maxDistance, Span<RaycastHit> hits, int layerMask, TriggerRule triggers)
    {
        if (hits.Length == 0 || !shape.IsValid || !PrepareCast(shape.Center, ref direction, ref maxDistance)) return 0;
        Gather(shape.Bounds.Encapsulate(shape.Bounds.Translated(direction * maxDistance)), layerMask, triggers);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!ShapeSweep.Sweep(shape, direction, maxDistance, c.Shape, out var h)) continue;
            Insert(hits, ref count, new RaycastHit { Point = h.Point, Normal = h.Normal, Distance = h.Distance, Collider = c });
        }
        return count;
    }

    private int Overlap(in WorldShape shape, Span<Collider?> results, int layerMask, TriggerRule triggers)
    {
        if (results.Length == 0 || !shape.IsValid) return 0;
        if (overlapKeys.Length < results.Length) overlapKeys = new float[Math.Max(results.Length, overlapKeys.Length * 2)];
        Gather(shape.Bounds, layerMask, triggers);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            ref readonly var s = ref c.Shape;
            if (!ShapeOverlap.Overlap(shape, s)) continue;
            float key = ShapeMath.PointDistance(s, shape.Center);
            int pos = count;
            while (pos > 0 && (key < overlapKeys[pos - 1] || (key == overlapKeys[pos - 1] && c.Id < results[pos - 1]!.Id))) pos--;
            if (pos >= results.Length) continue;
            int last = Math.Min(count, results.Length - 1);
            for (int j = last; j > pos; j--)
            {
                results[j] = results[j - 1];
                overlapKeys[j] = overlapKeys[j - 1];
            }
            results[pos] = c;
            overlapKeys[pos] = key;
            if (count < results.Length) count++;
        }
        return count;
    }

    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Id < b.Collider.Id);

    /// <summary>Keeps the buffer sorted nearest first; when it is full the farthest hit falls off.</summary>
    private static void Insert(Span<RaycastHit> hits, ref int count, in RaycastHit hit)
    {
        int pos = count;
        while (pos > 0 && Before(hit, hits[pos - 1])) pos--;
        if (pos >= hits.Length) return;
        int last = Math.Min(count, hits.Length - 1);
        for (int i = last; i > pos; i--) hits[i] = hits[i - 1];
        hits[pos] = hit;
        if (count < hits.Length) count++;
    }

    /// <summary>Fills the candidate list with colliders that pass the filters and whose bounds meet the area.</summary>
    private void Gather(Bounds area, int layerMask, TriggerRule triggers)
    {
        candidates.Clear();
        int stamp = ++queryStamp;
        int visited = 0;
        if (grid.Range(area.Min.Z, area.Max.Z, out int lo, out int hi))
        {
            for (int cell = lo; cell <= hi; cell++)
            {
                var list = grid.Cell(cell);
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    visited++;
                    Consider(c, area, layerMask, triggers);
                }
            }
        }
        for (int i = 0; i < loose.Count; i++)
        {
            visited++;
            Consider(loose[i], area, layerMask, triggers);
        }
        LastVisitedCount = visited;
    }

    private void Consider(Collider c, Bounds area, int layerMask, TriggerRule triggers)
    {
        if ((layerMask & (1 << c.LayerAt(layerChanges))) == 0) return;
        if (c.IsTrigger && triggers == TriggerRule.Ignore) return;
        ref readonly var s = ref c.Shape;
        if (!s.IsValid || !s.Bounds.Intersects(area)) return;
        candidates.Add(c);
    }

    /// <summary>
    /// Makes room for every collider of the scene not yet settled in the grid: those switched off now (an
    /// end section shown at the finish) and those just made, so settling them and switching them on while
    /// the scene plays allocates nothing in the engine's lists.
    /// </summary>
    internal void ReserveForScene(IReadOnlyList<GameObject> roots)
    {
        var all = new List<Collider>();
        foreach (var r in roots) r.GetComponentsInChildren(all, includeInactive: true);
        int waiting = 0;
        foreach (var c in all)
        {
            if (c.IsRegistered && (c.InGrid || c.AttachedBody != null || c.Oversize)) continue;
            if (!c.IsRegistered) waiting++;
            var shape = c.Shape;
            if (shape.IsValid) grid.Reserve(shape.Bounds);
        }
        grid.EndReserve();
        registered.EnsureCapacity(registered.Count + waiting);
        loose.EnsureCapacity(loose.Count + waiting);
        changedTransforms.EnsureCapacity(changedTransforms.Count + waiting);
    }

    // ----- registration (called by colliders and bodies as they are enabled and disabled)

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        if (c.Id == 0) c.Id = ++nextId;
        c.RegistryIndex = registered.Count;
        registered.Add(c);
        c.Oversize = false;
        var body = FindBody(c);
        c.AttachedBody = body;
        body?.Colliders.Add(c);
        AddLoose(c);
        c.SeenBounds = c.Shape.Bounds;
        c.LastMovedSync = syncCount;
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        int i = c.RegistryIndex;
        int last = registered.Count - 1;
        if (i != last)
        {
            registered[i] = registered[last];
            registered[i].RegistryIndex = i;
        }
        registered.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c.InGrid) grid.Remove(c);
        else RemoveLoose(c);
        c.AttachedBody?.Colliders.Remove(c);
        contacts.Drop(c);
    }

    internal void RegisterBody(KinematicBody body)
    {
        if (bodies.Contains(body)) return;
        bodies.Add(body);
        scratch.Clear();
        body.GameObject.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++) Reattach(scratch[i]);
        scratch.Clear();
    }

    internal void UnregisterBody(KinematicBody body)
    {
        if (!bodies.Remove(body)) return;
        scratch.Clear();
        scratch.AddRange(body.Colliders);
        for (int i = 0; i < scratch.Count; i++) Reattach(scratch[i]);
        scratch.Clear();
    }

    /// <summary>Moves a registered collider to the body now nearest to it; its old touches end.</summary>
    private void Reattach(Collider c)
    {
        if (!c.IsRegistered) return;
        var body = FindBody(c);
        if (body == c.AttachedBody) return;
        contacts.Drop(c);
        c.AttachedBody?.Colliders.Remove(c);
        c.AttachedBody = body;
        body?.Colliders.Add(c);
        if (c.InGrid)
        {
            grid.Remove(c);
            AddLoose(c);
        }
        c.LastMovedSync = syncCount;
    }

    private static KinematicBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is KinematicBody kb && kb.IsEnabledInWorld) return kb;
        }
        return null;
    }

    private void AddLoose(Collider c)
    {
        if (c.LooseIndex >= 0) return;
        c.LooseIndex = loose.Count;
        loose.Add(c);
    }

    private void RemoveLoose(Collider c)
    {
        int i = c.LooseIndex;
        if (i < 0) return;
        int last = loose.Count - 1;
        if (i != last)
        {
            loose[i] = loose[last];
            loose[i].LooseIndex = i;
        }
        loose.RemoveAt(last);
        c.LooseIndex = -1;
    }

    // ----- the step

    internal void Step(float dt)
    {
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyMove(dt);
        DetectContacts();
        contacts.Dispatch();
    }

    /// <summary>
    /// For every collider on a body, finds what it began or stopped touching over the step, testing the
    /// volume swept from its previous to its new place so fast movers never skip thin volumes.
    /// </summary>
    private void DetectContacts()
    {
        contacts.BeginDetection();
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            var colliders = body.Colliders;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var a = colliders[ci];
                var shape = a.Shape;
                if (!shape.IsValid) continue;
                var grown = shape.Inflated(contactOffset);
                var delta = body.StepDelta;
                int first = contacts.EventCount;
                int stamp = ++queryStamp;
                var swept = grown.Bounds.Encapsulate(grown.Bounds.Translated(-delta));
                if (grid.Range(swept.Min.Z, swept.Max.Z, out int lo, out int hi))
                {
                    for (int cell = lo; cell <= hi; cell++)
                    {
                        var list = grid.Cell(cell);
                        for (int i = 0; i < list.Count; i++)
                        {
                            var b = list[i];
                            if (b.QueryStamp == stamp) continue;
                            b.QueryStamp = stamp;
                            TestPair(a, shape, grown, b, delta, swept);
                        }
                    }
                }
                for (int i = 0; i < loose.Count; i++)
                {
                    var b = loose[i];
                    var other = b.AttachedBody;
                    if (other == null)
                    {
                        TestPair(a, shape, grown, b, delta, swept);
                        continue;
                    }
                    if (other == body || b.Id < a.Id) continue;
                    var relative = delta - other.StepDelta;
                    TestPair(a, shape, grown, b, relative, grown.Bounds.Encapsulate(grown.Bounds.Translated(-relative)));
                }
                contacts.SortFrom(first);
            }
        }
        contacts.EndDetection();
    }

    private void TestPair(Collider a, in WorldShape shape, in WorldShape grown, Collider b, Vector3 delta, Bounds swept)
    {
        if (b == a) return;
        ref readonly var other = ref b.Shape;
        if (!other.IsValid || !swept.Intersects(other.Bounds)) return;
        bool touchingNow = ShapeOverlap.Overlap(grown, other);
        long key = ContactTracker.Key(a, b);
        if (contacts.Refresh(key, touchingNow)) return;

        float len = delta.Length();
        bool touched = touchingNow;
        bool haveContact = false;
        float time = 0f;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        if (len > 1e-6f && ShapeSweep.Sweep(grown.Translated(-delta), delta / len, len, other, out var h))
        {
            touched = true;
            if (!h.StartedInside)
            {
                time = h.Distance / len;
                point = h.Point;
                normal = h.Normal;
                haveContact = true;
            }
        }
        if (!touched) return;
        if (!haveContact) ShapeOverlap.Contact(len > 1e-6f ? shape.Translated(-delta) : shape, other, out point, out normal);
        contacts.Began(a, b, key, touchingNow, time, point, normal);
    }
}
