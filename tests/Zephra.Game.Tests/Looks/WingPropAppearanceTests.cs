/*
 * Exercises the components that choose a wing mesh for a prop: one from the selected backpack
 * index and the shop's visibility event, the other from the player's level. The tests build an
 * object, assign the mesh list and data sources, then activate it or call the handler directly,
 * and compare mesh references on its renderer. References are assigned before activation where
 * activation itself must pick the mesh. Entries that cannot be used must leave the renderer as it
 * was.
 */
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem.Models;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Looks;

public class WingPropAppearanceTests
{
    private readonly World world = TestWorlds.NewWorld();
    private readonly Mesh original = Primitives.Get(PrimitiveType.Quad);
    private readonly Mesh?[] meshes = BackpackCatalog.WingMeshes();

    public WingPropAppearanceTests() => TestWorlds.FreshPreferences();

    /// <summary>A flag event that remembers its last value and replays it to late subscribers, as the shop's visibility event does.</summary>
    private sealed class RememberingFlag : GameEventWithParam<bool>
    {
        /// <summary>
        /// Nullable so that "never raised" differs from a remembered false; only a raised value is
        /// replayed.
        /// </summary>
        private bool? last;

        public override void Raise(bool t)
        {
            // Stored before the handlers run, so one that subscribes during the raise is replayed
            // the new value.
            last = t;
            base.Raise(t);
        }

        public override void Subscribe(Action<bool> handler)
        {
            base.Subscribe(handler);
            if (last.HasValue) handler(last.Value);
        }
    }

    private MeshRenderer Prop(string name)
    {
        var r = world.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = original;
        return r;
    }

    [Fact]
    public void ThePropShowsTheSelectedBackpacksWingsAndSwapsWhenTheShopCloses()
    {
        var selected = new DBInt { Key = "SelectedBackpack" }.Activated();
        selected.SetValue(2);
        var shop = new RememberingFlag();
        // The event already holds true when the prop activates. Since a later true does not swap
        // the mesh, mesh 2 must come from activation itself rather than from a shop closing.
        shop.Raise(true);
        var go = world.CreateObject("Wing Prop");
        // Stays inactive until the list, index and event are assigned, because activation reads
        // them.
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var prop = go.AddComponent<WingPropAppearance>();
        prop.BackpackWingMeshes = meshes;
        prop.SelectedBackpackIndex = selected;
        prop.ShopVisibilityChanged = shop;
        go.SetActive(true);
        Assert.Same(renderer, prop.MeshFilter);
        Assert.Same(meshes[2], renderer.Mesh);

        selected.SetValue(4);
        shop.Raise(true);
        Assert.Same(meshes[2], renderer.Mesh);
        shop.Raise(false);
        Assert.Same(meshes[4], renderer.Mesh);
        go.SetActive(false);
        selected.SetValue(1);
        // A false would normally apply the new selection, so keeping mesh 4 shows that the
        // deactivated prop no longer reacts.
        shop.Raise(false);
        Assert.Same(meshes[4], renderer.Mesh);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(3)]
    public void AnIndexOutsideTheListOrAnEmptyEntryLeavesTheMeshAlone(int index)
    {
        var selected = new DBInt { Key = "SelectedBackpack" }.Activated();
        selected.SetValue(index);
        var renderer = Prop("Wing Prop");
        var prop = renderer.GameObject.AddComponent<WingPropAppearance>();
        // The list has six entries, so -1 and 6 fall just outside it, while 3 lands on the null
        // entry.
        prop.BackpackWingMeshes = [meshes[0], meshes[1], meshes[2], null, meshes[4], meshes[5]];
        prop.SelectedBackpackIndex = selected;
        prop.HandleShopVisibility(false);
        Assert.Same(original, renderer.Mesh);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(0, 0)]
    public void TheAiPropCyclesThroughTheWingsByLevel(int level, int expected)
    {
        // The expected index is (level - 1) modulo the six meshes: level 6 gives 5 and level 7
        // wraps to 0. Level 0 would give -1 and is expected to use entry 0.
        var progression = TestWorlds.Progression(level);
        var go = world.CreateObject("Ai Wing Prop");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var prop = go.AddComponent<AiWingPropAppearance>();
        prop.BackpackWingMeshes = meshes;
        prop.LevelProgression = progression;
        go.SetActive(true);
        Assert.Same(meshes[expected], renderer.Mesh);
    }

    [Fact]
    public void TheAiPropLeavesTheMeshAloneForAnEmptyEntryOrAnEmptyList()
    {
        var progression = TestWorlds.Progression(2);
        // Level 2 selects index 1, which is null in the first list. The second list has no length
        // to wrap by, so it must be handled before any modulo.
        foreach (var list in new[] { new Mesh?[] { meshes[0], null }, Array.Empty<Mesh?>() })
        {
            var go = world.CreateObject("Ai Wing Prop");
            go.SetActive(false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = original;
            var prop = go.AddComponent<AiWingPropAppearance>();
            prop.BackpackWingMeshes = list;
            prop.LevelProgression = progression;
            go.SetActive(true);
            Assert.Same(original, renderer.Mesh);
        }
    }
}
