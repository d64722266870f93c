/*
 * Builds biome scenery for chosen levels in a headless world and checks its shape, its off switch
 * and its repeatability, then tests the MaterialScroller separately. Build does the shared setup:
 * it wires a BiomeManager and a BiomeScenery on an inactive object and switches it on, which
 * creates the scenery at once. The stored level alone selects the biome.
 */
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Game.Tests.Biomes;

public class BiomeSceneryTests
{
    private static (World World, BiomeScenery Scenery) Build(int level, bool show = true)
    {
        var world = TestWorlds.NewWorld();
        var go = world.CreateObject("Biome");
        go.SetActive(false);
        var manager = go.AddComponent<BiomeManager>();
        manager.LevelProgression = TestWorlds.Progression(stored: level);
        var scenery = go.AddComponent<BiomeScenery>();
        scenery.Biomes = manager;
        scenery.ShowScenery = new Bool { Value = show };
        // Everything must be assigned before activation. The manager has no profiles here, so the
        // capture keeps its warnings out of the test output.
        using (Log.Capture()) go.SetActive(true);
        return (world, scenery);
    }

    [Theory]
    [InlineData(1, BiomeType.City)]
    [InlineData(5, BiomeType.Bonus)]
    [InlineData(6, BiomeType.Beach)]
    [InlineData(11, BiomeType.Egypt)]
    [InlineData(16, BiomeType.Jungle)]
    public void EachBiomeBuildsStaticSceneryThatLeavesTheLanesClear(int level, BiomeType biome)
    {
        var (world, scenery) = Build(level);
        Assert.Equal(biome, scenery.Biomes!.CurrentBiome);
        var renderers = new List<MeshRenderer>();
        scenery.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Static, $"{r.GameObject.Name} is not static"));
        // The lower bound catches a nearly empty scene, the upper one a mesh too heavy for a
        // backdrop.
        Assert.InRange(scenery.TriangleCount, 500, 40000);
        foreach (var r in renderers)
            foreach (var p in r.Mesh!.Positions)
                // Inside the lanes' width only the floor, water and ground far below the platforms.
                if (MathF.Abs(p.X) < BiomeScenery.ClearHalfWidth - 0.5f) Assert.True(p.Y < -10f, $"{biome}: {r.GameObject.Name} has a point at {p}");
        world.Frame(1f / 60f);
    }

    [Fact]
    public void SwitchedOffThereIsNoScenery()
    {
        var (_, scenery) = Build(16, show: false);
        Assert.Null(scenery.Transform.Find("Scenery"));
        Assert.Equal(0, scenery.TriangleCount);
    }

    [Fact]
    public void TheSameLevelGetsTheSameScenery()
    {
        // Each call builds its own world, so equal counts cannot come from shared state.
        Assert.Equal(Build(6).Scenery.TriangleCount, Build(6).Scenery.TriangleCount);
    }

    [Fact]
    public void AScrollerWrapsTheOffsetAndPutsItBackWhenItStops()
    {
        var world = TestWorlds.NewWorld();
        var water = new Material("Water");
        water.SetTexture("_FlowMap", Texture.Solid(Color.White));
        water.SetTextureOffset("_FlowMap", new Vector2(0.3f, 0.1f));
        var plain = new Material("Plain");
        var go = world.CreateObject("Scroller");
        go.SetActive(false);
        var scroller = go.AddComponent<MaterialScroller>();
        scroller.TextureProperty = "_FlowMap";
        scroller.Materials[0] = water;
        scroller.Materials[1] = plain;
        scroller.Materials.Add(null);
        go.SetActive(true);
        // Only the water has the scrolled texture. The plain material and the null entry must be
        // skipped, leaving one stored start offset.
        Assert.Single(scroller.StartOffsets);
        for (int i = 0; i < 3; i++) world.Frame(0.1f);
        var offset = water.GetTextureOffset("_FlowMap");
        Assert.Equal(0.3f, offset.X, 4);
        // Y starts at 0.1 and ends at 0.95, still within 0 to 1: a value of -0.05 wraps to exactly
        // that. X does not move.
        Assert.Equal(0.95f, offset.Y, 3);
        Assert.Equal(Vector2.Zero, plain.GetTextureOffset("_FlowMap"));

        // The earlier frames have already run the code once, so what is measured is steady
        // scrolling, which must not allocate at all on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The scroller writes to the material itself, so without this reset the moved offset would
        // outlive the scroller.
        go.SetActive(false);
        Assert.Equal(new Vector2(0.3f, 0.1f), water.GetTextureOffset("_FlowMap"));
    }
}
