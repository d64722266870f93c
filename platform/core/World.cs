using System.Numerics;
using Zephra.Platform.Audio;
using Zephra.Platform.Input;
using Zephra.Platform.Physics;
using Zephra.Platform.Prefs;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.Platform;

/// <summary>
/// The running game: its scene objects, clocks, scenes and engine services. A host calls
/// <see cref="Frame"/> once per frame; everything else happens inside it, in a fixed order.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = new();
    private readonly CallbackList updates = new();
    private readonly CallbackList fixedUpdates = new();
    private readonly CallbackList lateUpdates = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<List<Component>> awakeBatches = new();
    // Room from the start, so the first objects destroyed in a scene (a freed effect running out) allocate nothing.
    private readonly List<GameObject> pendingDestroyObjects = new(16);
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly Dictionary<Type, object> services = new();
    private long sequence;
    private float accumulator;

    /// <summary>
    /// Bumped whenever a component is added or destroyed or an object changes parent, so a cache of
    /// what sits on or above an object (the kinematic body it rides, for example) knows when to look again.
    /// </summary>
    public long StructureVersion { get; private set; } = 1;

    internal void NoteStructureChanged() => StructureVersion++;

    /// <summary>Bumped whenever an object is switched on or off or destroyed, so a kept "active in the hierarchy" knows when to look again.</summary>
    internal long ActivityVersion { get; private set; }

    internal void NoteActivityChanged() => ActivityVersion++;

    /// <summary>Bumped whenever any transform anywhere moves, turns, scales or changes parent (see <see cref="Transform.Version"/>).</summary>
    internal long TransformChanges { get; private set; }

    internal void NoteTransformChanged() => TransformChanges++;

    /// <summary>A world with its own preference store (an empty in-memory one unless the composition root hands one in).</summary>
    public World(int seed = 1, IPreferenceStore? preferences = null)
    {
        Preferences = preferences ?? new MemoryPreferenceStore();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(Time);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Render = new RenderWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this) { Projection = new MainCameraProjection(this) };
        Audio = new AudioSystem(this);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public SceneManager Scenes { get; } = new();
    public RoutineRunner Routines { get; }
    public ResourceStore Resources { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public RenderWorld Render { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>The key-value preference store this run of the game keeps its lasting state in.</summary>
    public IPreferenceStore Preferences { get; }

    /// <summary>Rethrow failures of component callbacks instead of logging them (tests want to see them).</summary>
    public bool RethrowCallbackErrors { get; set; }

    /// <summary>Maximum physics steps one frame may run; a backlog beyond it is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Components and effects a scene may switch on after it is built without the engine's lists growing.</summary>
    public const int SceneHeadroom = 256;
    public const float MaxBacklogSeconds = 0.25f;

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>How many objects have been destroyed so far (for diagnostics and tests).</summary>
    public long DestroyedObjectCount { get; private set; }

    internal long NextSequence() => ++sequence;

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    // ----- services the composition root shares (haptics, ad stand-ins, ...)

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Set once the game asked to close (the player confirmed leaving); the host ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame, as a phone app finishing itself.</summary>
    public void Quit() => QuitRequested = true;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The world's service of type T, created on first use, so every part of one run shares the same instance.</summary>
    public T Service<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        services[typeof(T)] = created;
        return created;
    }

    // ----- objects

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        else roots.Add(go);
        return go;
    }

    /// <summary>Builds a template under a parent; the new objects' creation and activation run inside this call.</summary>
    public GameObject Instantiate(IObjectTemplate template, Transform? parent = null) => Instantiate(template, parent, null, null);

    public GameObject Instantiate(IObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(this, parent);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        }
        finally
        {
            EndBatch();
        }
        return go;
    }

    /// <summary>
    /// Groups object creation: components added until <see cref="EndBatch"/> get their creation
    /// callbacks together, in execution order then creation order.
    /// </summary>
    public void BeginBatch() => awakeBatches.Add(new List<Component>());

    public void EndBatch()
    {
        var batch = awakeBatches[^1];
        awakeBatches.RemoveAt(awakeBatches.Count - 1);
        batch.Sort(static (a, b) => a.TypeInfo.Order != b.TypeInfo.Order ? a.TypeInfo.Order.CompareTo(b.TypeInfo.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.IsAwake || !c.GameObject.ActiveInHierarchy) continue;
            Guard(c, static c => c.RunAwake(), "Awake");
        }
    }

    public void MarkPersistent(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.IsPersistent = true;
    }

    /// <summary>Destroys an object (and its subtree) at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsPendingDestroy) return;
        go.IsPendingDestroy = true;
        pendingDestroyObjects.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        pendingDestroyComponents.Add(c);
    }

    /// <summary>Destroys at once; for scene unloads and tests.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        var ch = go.Transform.Children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyImmediate(ch[i].GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Guard(comps[i], static c => c.RunDestroy(), "OnDestroy");
        go.IsDestroyed = true;
        NoteActivityChanged();
        DestroyedObjectCount++;
        if (go.Transform.Parent != null) go.Transform.Parent.RemoveChildInternal(go.Transform);
        else roots.Remove(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindTagged(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go.ActiveSelf) return null;
        if (go.Tag == tag) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindTagged(c.GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name && r.ActiveSelf) return r;
            var t = r.Transform.FindDeep(name);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    // ----- component bookkeeping (called by GameObject and Component)

    internal void OnComponentAdded(Component c)
    {
        if (awakeBatches.Count > 0) awakeBatches[^1].Add(c);
        else if (c.GameObject.ActiveInHierarchy) Guard(c, static c => c.RunAwake(), "Awake");
    }

    internal void OnHierarchyActivityChanged(GameObject go)
    {
        // A UI element shown again is laid out anew with everything under it (hidden ones are skipped by the layout).
        go.Rect?.OnShownOrHidden();
        PropagateActivity(go);
    }

    private void PropagateActivity(GameObject go)
    {
        bool active = go.ActiveInHierarchy;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (active && !c.IsAwake)
            {
                if (!IsQueued(c)) Guard(c, static c => c.RunAwake(), "Awake");
            }
            else if (c.IsAwake) Guard(c, static c => c.RefreshEnabledState(), active ? "OnEnable" : "OnDisable");
        }
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].GameObject.ActiveSelf) PropagateActivity(ch[i].GameObject);
    }

    private bool IsQueued(Component c)
    {
        foreach (var b in awakeBatches)
            if (b.Contains(c)) return true;
        return false;
    }

    internal void OnComponentEnabled(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate) updates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (info.HasStart && !c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Add(c);
        }
    }

    internal void OnComponentDisabled(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate) updates.Remove(c);
        if (info.HasFixedUpdate) fixedUpdates.Remove(c);
        if (info.HasLateUpdate) lateUpdates.Remove(c);
    }

    // ----- the frame

    /// <summary>Advances the world by one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Time.RealtimeSinceStartup += realDeltaSeconds;
        Input.BeginFrame();
        LoadPendingScene();

        float unscaled = Math.Clamp(realDeltaSeconds, 0f, GameTime.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;
        Time.Time += Time.FrameDeltaTime;

        RunPendingStarts();

        accumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (accumulator >= step && steps < MaxStepsPerFrame)
        {
            FixedStep();
            accumulator -= step;
            steps++;
        }
        if (accumulator > MaxBacklogSeconds) accumulator = 0f;
        Time.FixedInterpolation = Math.Clamp(accumulator / step, 0f, 1f);

        Ui.ProcessInput();
        RunPendingStarts();
        Walk(updates, CallbackKind.Update);
        Routines.Tick();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Walk(lateUpdates, CallbackKind.LateUpdate);
        Render.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Audio.Update();
        FlushDestroyed();
        Input.EndFrame();
        Time.FrameCount++;
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            RunPendingStarts();
            Walk(fixedUpdates, CallbackKind.FixedUpdate);
            Physics.Step(Time.FixedDeltaTime);
            Time.FixedTime += Time.FixedDeltaTime;
            Time.FixedStepCount++;
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private enum CallbackKind { Update, FixedUpdate, LateUpdate }

    /// <summary>
    /// Calls one callback on every listed component. Each call is guarded on its own as by
    /// <see cref="Guard(Component, Action{Component}, string)"/> (a failure is logged and the walk goes
    /// on with the next component), but the calls are made directly, without a delegate per call.
    /// </summary>
    private void Walk(CallbackList list, CallbackKind kind)
    {
        list.BeginWalk();
        try
        {
            int n = list.Count;
            int i = 0;
            while (i < n)
            {
                Component? current = null;
                try
                {
                    for (; i < n; i++)
                    {
                        var c = list[i];
                        if (c == null || !c.IsEnabledInWorld || (c.TypeInfo.HasStart && !c.IsStarted)) continue;
                        current = c;
                        switch (kind)
                        {
                            case CallbackKind.Update: c.InvokeUpdate(); break;
                            case CallbackKind.FixedUpdate: c.InvokeFixedUpdate(); break;
                            default: c.InvokeLateUpdate(); break;
                        }
                        current = null;
                    }
                }
                catch (Exception e) when (!RethrowCallbackErrors && current != null)
                {
                    string what = kind == CallbackKind.Update ? "Update" : kind == CallbackKind.FixedUpdate ? "FixedUpdate" : "LateUpdate";
                    Log.Exception(e, $"{what} of {current.GetType().Name} on '{current.GameObject.Name}' failed");
                    i++;
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBuffer.Sort(static (a, b) => a.TypeInfo.Order != b.TypeInfo.Order ? a.TypeInfo.Order.CompareTo(b.TypeInfo.Order) : a.Sequence.CompareTo(b.Sequence));
            foreach (var c in startBuffer)
            {
                c.StartQueued = false;
                if (c.IsStarted || !c.IsEnabledInWorld) continue;
                c.IsStarted = true;
                Guard(c, static c => c.InvokeStart(), "Start");
            }
        }
        startBuffer.Clear();
    }

    internal void Guard(Component c, Action<Component> call, string what)
    {
        if (RethrowCallbackErrors)
        {
            call(c);
            return;
        }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c.GetType().Name} on '{c.GameObject.Name}' failed");
        }
    }

    /// <summary>As <see cref="Guard(Component, Action{Component}, string)"/>, with an argument so callers need no capturing lambda.</summary>
    internal void Guard<TArg>(Component c, Action<Component, TArg> call, TArg arg, string what)
    {
        if (RethrowCallbackErrors)
        {
            call(c, arg);
            return;
        }
        try
        {
            call(c, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c.GetType().Name} on '{c.GameObject.Name}' failed");
        }
    }

    private void FlushDestroyed()
    {
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            for (int i = 0; i < pendingDestroyComponents.Count; i++)
            {
                var c = pendingDestroyComponents[i];
                if (c.IsDestroyed) continue;
                Guard(c, static c => c.RunDestroy(), "OnDestroy");
                c.GameObject.RemoveComponentInternal(c);
            }
            pendingDestroyComponents.Clear();
            for (int i = 0; i < pendingDestroyObjects.Count; i++) DestroyImmediate(pendingDestroyObjects[i]);
            pendingDestroyObjects.Clear();
        }
    }

    /// <summary>Builds a scene now (used by hosts for the first scene and by the pending load).</summary>
    public void LoadSceneNow(SceneDefinition scene)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.IsPersistent) DestroyImmediate(r);
        }
        pendingDestroyObjects.RemoveAll(static g => g.IsDestroyed);
        Tweens.KillOrphans();
        Scenes.ActiveScene = scene;
        BeginBatch();
        try
        {
            scene.Build(this);
        }
        finally
        {
            EndBatch();
        }
        // Room for what the scene switches on while it plays (effects, timers, an end section's pieces),
        // so that allocates nothing in the engine's lists.
        updates.Reserve(SceneHeadroom);
        fixedUpdates.Reserve(SceneHeadroom);
        lateUpdates.Reserve(SceneHeadroom);
        Render.Reserve(SceneHeadroom);
        Physics.ReserveForScene(roots);
        Scenes.RaiseLoaded(scene);
    }

    private void LoadPendingScene()
    {
        var pending = Scenes.TakePending();
        if (pending != null) LoadSceneNow(pending);
    }
}
