namespace Zephra.Platform;

/// <summary>A scene object: name, tag, layer, active flag, transform and an ordered list of components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public bool IsPersistent { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsPendingDestroy { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// The first live UI rectangle on this object (what <c>GetComponent&lt;RectTransform&gt;()</c> finds),
    /// kept here because the UI's layout and drawing ask every element for it every frame.
    /// </summary>
    internal UI.RectTransform? Rect { get; private set; }

    public int Layer
    {
        get => layer;
        set
        {
            layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            World.Physics.NoteLayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Active itself and every ancestor, and not destroyed. Kept until an object anywhere is switched
    /// on or off, destroyed or re-parented (routines, callbacks and queries ask it all the time).
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long stamp = World.ActivityVersion + World.StructureVersion;
            if (activeStamp == stamp) return activeInHierarchy;
            bool active = !IsDestroyed;
            for (var t = Transform; t != null && active; t = t.Parent)
                if (!t.GameObject.activeSelf) active = false;
            activeInHierarchy = active;
            activeStamp = stamp;
            return active;
        }
    }

    private bool activeInHierarchy;
    private long activeStamp;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.NoteActivityChanged();
        if (wasActive != ActiveInHierarchy) World.OnHierarchyActivityChanged(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy) World.OnHierarchyActivityChanged(this);
    }

    /// <summary>Adds a component. Outside a scene build or instantiation its creation runs at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this, World.NextSequence());
        components.Add(component);
        if (Rect == null && component is UI.RectTransform rect) Rect = rect;
        World.NoteStructureChanged();
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            go.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c)
    {
        components.Remove(c);
        World.NoteStructureChanged();
    }

    /// <summary>Called once a component reads as destroyed: what this object keeps of its components follows.</summary>
    internal void OnComponentDestroyed(Component c)
    {
        if (ReferenceEquals(c, Rect)) Rect = GetComponent<UI.RectTransform>();
        World.NoteStructureChanged();
    }

    public override string ToString() => Name;
}
