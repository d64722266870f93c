using System.Reflection;
using Zephra.Platform.Physics;

namespace Zephra.Platform;

/// <summary>
/// Base of every behaviour on a scene object. Each callback is optional; the world calls only
/// the ones a class overrides, in the class's execution order.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Subscriptions? subscriptions;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    /// <summary>False once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }
    public bool IsAwake { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal bool IsEnabledInWorld { get; private set; }
    internal long Sequence { get; private set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
    public int ExecutionOrder => TypeInfo.Order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAwake && !IsDestroyed) RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Event subscriptions tied to this component's activation: joined right after <see cref="OnEnable"/>,
    /// left right before <see cref="OnDisable"/>. Add them once, in the constructor or at creation.
    /// </summary>
    protected Subscriptions Subscriptions => subscriptions ??= new Subscriptions();

    internal void Attach(GameObject owner, long sequence)
    {
        GameObject = owner;
        Sequence = sequence;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal void RunAwake()
    {
        if (IsAwake || IsDestroyed) return;
        IsAwake = true;
        Awake();
        if (!IsDestroyed) RefreshEnabledState();
    }

    /// <summary>Brings OnEnable/OnDisable in line with the enabled flag and the object's activity.</summary>
    internal void RefreshEnabledState()
    {
        bool shouldBe = enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (shouldBe == IsEnabledInWorld) return;
        IsEnabledInWorld = shouldBe;
        if (shouldBe)
        {
            World.OnComponentEnabled(this);
            OnEnable();
            if (IsEnabledInWorld) subscriptions?.Join();
        }
        else
        {
            World.OnComponentDisabled(this);
            subscriptions?.Leave();
            OnDisable();
        }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (IsEnabledInWorld)
        {
            IsEnabledInWorld = false;
            World.OnComponentDisabled(this);
            subscriptions?.Leave();
            OnDisable();
        }
        if (IsAwake) OnDestroy();
        IsDestroyed = true;
        GameObject.OnComponentDestroyed(this);
    }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    /// <summary>A routine of this component that runs only when restarted (see <see cref="RoutineRunner.Keep"/>).</summary>
    public Routine KeepRoutine(IEnumerator<Wait> body) => World.Routines.Keep(this, body);

    /// <summary>Runs a kept routine again from its beginning (see <see cref="RoutineRunner.Restart"/>).</summary>
    public Routine RestartRoutine(Routine routine) => World.Routines.Restart(routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

/// <summary>What the world knows about a component class: its execution order and which callbacks it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
    private static readonly object CacheLock = new();

    public int Order { get; private init; }
    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static ComponentTypeInfo Of(Type type)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
            {
                Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
                HasStart = Overrides(type, "Start"),
                HasUpdate = Overrides(type, "Update"),
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
