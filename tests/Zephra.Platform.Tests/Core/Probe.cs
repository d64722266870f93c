/*
 * Supplies the test component and world set-up shared by the core tests. A probe writes each
 * callback to its journal and, for some of them, then runs a hook the test may set. The two
 * subclasses differ only in execution order, which lets tests place a probe before or after the
 * ordinary ones.
 */
using Zephra.Platform;

namespace Zephra.Platform.Tests.Core;

/// <summary>Records every callback it receives into a shared journal, tagged with its label.</summary>
public class Probe : Component
{
    public string Label = "";
    public List<string> Journal = new();
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnFixed;

    /// <summary>
    /// The callbacks note themselves before running the hook, so the entry is there even when the
    /// hook throws.
    /// </summary>
    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() { Note("FixedUpdate"); OnFixed?.Invoke(this); }
    protected override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-100)]
public sealed class EarlyProbe : Probe { }

[ExecutionOrder(50)]
public sealed class LateProbe : Probe { }

public static class TestWorlds
{
    public static (World World, HeadlessHost Host) Create(float frame = 1f / 60f)
    {
        // Rethrowing makes an exception inside a hook, including a failed assertion, surface from
        // the frame and fail the test.
        var world = new World { RethrowCallbackErrors = true };
        return (world, new HeadlessHost(world, frame));
    }

    public static T Add<T>(World world, string name, List<string> journal, Transform? parent = null) where T : Probe, new()
    {
        var go = world.CreateObject(name, parent);
        var p = go.AddComponent<T>();
        // These are set after AddComponent returns, so a callback running inside it would go to
        // the probe's default journal. Tests that check Awake therefore add probes during a scene
        // build or under an inactive object.
        p.Label = name;
        p.Journal = journal;
        return p;
    }
}
