/*
 * Pins down the order in which a world creates, starts, updates, disables and destroys components,
 * and how scene loads and lookups treat them. Probes write their callbacks to a shared journal,
 * and the tests compare its entries or their positions. Scene loads and Destroy are requests that
 * a later point in the frame cycle carries out, so the tests run a host frame before checking the
 * result.
 */
using Zephra.Platform;

namespace Zephra.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneBuildRunsCreationInExecutionOrderThenHierarchyOrder()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        world.Scenes.Register("S", 0, w =>
        {
            TestWorlds.Add<LateProbe>(w, "late", journal);
            TestWorlds.Add<Probe>(w, "a", journal);
            TestWorlds.Add<EarlyProbe>(w, "early", journal);
            TestWorlds.Add<Probe>(w, "b", journal);
            // Still inside the builder: no callback may run until the whole scene has been built.
            Assert.Empty(journal);
        });
        // Loading is only requested here; the next frame builds the scene.
        world.Scenes.LoadScene("S");
        host.Frame();

        // Twelve entries: Awake and OnEnable as a pair for each of four components, then four
        // Starts. Early has order -100 and late 50, while a and b share the default and keep their
        // creation order.
        Assert.Equal(
            ["early.Awake", "early.OnEnable", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "late.Awake", "late.OnEnable",
             "early.Start", "a.Start", "b.Start", "late.Start"],
            journal.Take(12));
        // "FixedUpdate" also ends with "Update", so it has to be filtered out.
        Assert.Equal(["early.Update", "a.Update", "b.Update", "late.Update"], journal.Where(j => j.EndsWith("Update") && !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void InstantiationDuringCreationSeesNewObjectsReady()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        // Label and journal are set after AddComponent, so Awake must wait until the template has
        // returned its object; otherwise its entry would miss the shared journal.
        var template = new CodeTemplate("child", (w, parent) =>
        {
            var go = w.CreateObject("spawned", parent);
            var p = go.AddComponent<Probe>();
            p.Label = "spawned";
            p.Journal = journal;
            return go;
        });
        world.Scenes.Register("S", 0, w =>
        {
            var spawner = TestWorlds.Add<EarlyProbe>(w, "spawner", journal);
            spawner.OnAwake = self =>
            {
                // Instantiate returns after the new object's Awake and OnEnable, although the
                // spawner is still in its own Awake. The spawner's OnEnable therefore comes last
                // of the five.
                var go = w.Instantiate(template, self.Transform);
                journal.Add(go.GetComponent<Probe>()!.IsAwake ? "ready" : "not ready");
            };
        });
        world.Scenes.LoadScene("S");
        host.Frame();
        Assert.Equal(["spawner.Awake", "spawned.Awake", "spawned.OnEnable", "ready", "spawner.OnEnable"], journal.Take(5));
    }

    [Fact]
    public void InactiveObjectDefersCreationUntilFirstActivation()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var p = TestWorlds.Add<Probe>(world, "child", journal, parent.Transform);
        host.Frame();
        Assert.Empty(journal);

        // Activation runs Awake and OnEnable before SetActive returns; Start waits for the next
        // frame.
        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
        host.Frame();
        Assert.Contains("child.Start", journal);

        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        host.Frame();
        // A second activation repeats OnEnable but neither Awake nor Start, both of which run once
        // in a component's life.
        Assert.Equal(["child.OnDisable", "child.OnEnable", "child.Update"], journal.Where(j => !j.EndsWith("FixedUpdate")));
        Assert.True(p.IsAwake);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdatesAndStartWaitsForEnable()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        var go = world.CreateObject("o");
        // The object is inactive while the probe is set up, so label, journal and Enabled are in
        // place before Awake.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Label = "p";
        p.Journal = journal;
        p.Enabled = false;
        go.SetActive(true);
        host.Frames(2);
        // Awake depends on the object being active, not on the component being enabled; the other
        // callbacks need both.
        Assert.Equal(["p.Awake"], journal);
        p.Enabled = true;
        host.Frame();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ComponentCreatedDuringPlayGetsStartBeforeItsFirstFrame()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        var creator = TestWorlds.Add<Probe>(world, "creator", journal);
        creator.OnUpdate = self =>
        {
            // The frame check limits this to a single addition.
            if (world.Time.FrameCount == 1) TestWorlds.Add<Probe>(world, "late", journal);
        };
        host.Frames(3);
        int start = journal.IndexOf("late.Start");
        int firstUpdate = journal.IndexOf("late.Update");
        // IndexOf gives -1 for a missing entry, so this also fails if the new probe never updated.
        Assert.True(start >= 0 && start < firstUpdate);
        Assert.Equal(1, journal.Count(j => j == "late.Start"));
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrame()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        var victim = TestWorlds.Add<Probe>(world, "victim", journal);
        var child = TestWorlds.Add<Probe>(world, "child", journal, victim.Transform);
        // EarlyProbe updates before the victim, so the Destroy call comes ahead of the victim's
        // Update in the same frame.
        var killer = TestWorlds.Add<EarlyProbe>(world, "killer", journal);
        killer.OnUpdate = self =>
        {
            if (world.Time.FrameCount == 1)
            {
                world.Destroy(victim.GameObject);
                journal.Add(victim.GameObject.IsDestroyed ? "gone" : "still here");
            }
        };
        host.Frames(3);
        int kill = journal.IndexOf("still here");
        Assert.True(kill >= 0);
        // The victim still gets its Update right after the kill, because it lives until the frame
        // ends.
        Assert.Equal("victim.Update", journal[kill + 1]);
        Assert.True(victim.IsDestroyed && child.IsDestroyed && victim.GameObject.IsDestroyed);
        Assert.Contains("child.OnDestroy", journal);
        // All the victim's updates less those before the kill leave exactly one: the rest of that
        // frame, and none later.
        Assert.Equal(1, journal.Count(j => j == "victim.Update" ) - journal.Take(kill).Count(j => j == "victim.Update"));
        Assert.Null(world.Find("victim"));
    }

    [Fact]
    public void SceneLoadHappensNextFrameAndKeepsPersistentObjects()
    {
        var (world, host) = TestWorlds.Create();
        var journal = new List<string>();
        Probe? keeper = null;
        world.Scenes.Register("A", 0, w =>
        {
            TestWorlds.Add<Probe>(w, "a", journal);
            // The keeper is created on the first build only, so building the scene again would not
            // add another.
            keeper ??= TestWorlds.Add<Probe>(w, "keeper", journal);
            w.MarkPersistent(keeper.GameObject);
        });
        world.Scenes.Register("B", 1, w => TestWorlds.Add<Probe>(w, "b", journal));
        world.Scenes.LoadScene("A");
        host.Frame();
        Assert.Equal("A", world.Scenes.ActiveSceneName);

        world.Scenes.LoadScene(1);
        // The old scene stays in place until the next frame performs the load.
        Assert.NotNull(world.Find("a"));
        host.Frame();
        Assert.Null(world.Find("a"));
        Assert.NotNull(world.Find("b"));
        Assert.NotNull(world.Find("keeper"));
        Assert.False(keeper!.IsDestroyed);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Assert.Contains("a.OnDestroy", journal);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        var (world, _) = TestWorlds.Create();
        using var log = Log.Capture();
        // An unknown name returns false and logs the name instead of throwing.
        Assert.False(world.Scenes.LoadScene("Nowhere"));
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void LookupsFindComponentsInChildrenAndParents()
    {
        var (world, _) = TestWorlds.Create();
        var journal = new List<string>();
        var root = TestWorlds.Add<EarlyProbe>(world, "root", journal);
        var mid = world.CreateObject("mid", root.Transform);
        var leaf = TestWorlds.Add<LateProbe>(world, "leaf", journal, mid.Transform);
        Assert.Same(leaf, root.GetComponentInChildren<LateProbe>());
        Assert.Same(root, leaf.GetComponentInParent<EarlyProbe>());
        // The leaf keeps its own switch on but is inactive through its parent, so the default
        // search passes over it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<LateProbe>());
        Assert.Same(leaf, root.GetComponentInChildren<LateProbe>(includeInactive: true));
        Assert.False(leaf.GameObject.ActiveInHierarchy);
        Assert.True(leaf.GameObject.ActiveSelf);
    }
}
