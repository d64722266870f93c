using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;
using Zephra.Platform.Rendering;
using Color = Zephra.Platform.Rendering.Color;
using Material = Zephra.Platform.Rendering.Material;
using Mesh = Zephra.Platform.Rendering.Mesh;

namespace Zephra.Platform.Desktop.Tests;

/// <summary>Lone copies of different meshes in one material go out merged in one call and look as when drawn one by one.</summary>
[Collection(WindowCollection.Name)]
public class MergedDrawTests
{
    private const int Width = 320, Height = 480;

    private readonly ITestOutputHelper output;

    public MergedDrawTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Eighteen different meshes in one material, turned and stretched unevenly, tinted one by one (one
    /// glowing) in fog, go out in two merged calls (a call carries sixteen at most) and give the pixels of
    /// the same meshes drawn one by one (the merged program broken, so the renderer falls back); the
    /// triangle count stays, and a steady merged frame allocates nothing.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoneMeshesOfOneMaterialDrawInOneCallAndLookAsWhenDrawnOneByOne(bool textured)
    {
        var world = Scene(out _);
        var paint = new Material("Paint", Color.FromHex("#F4A259")) { EmissionColor = new Color(0.03f, 0.02f, 0f) };
        if (textured) paint.MainTexture = Texture.Checker(32, 32, 4, Color.White, Color.FromHex("#8090A0"));
        var shapes = new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cube, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Torus };
        for (int i = 0; i < 18; i++)
        {
            var r = world.CreateObject("Part " + i).AddComponent<MeshRenderer>();
            r.Mesh = CopyOf(Primitives.Get(shapes[i % shapes.Length]), "Part " + i);
            r.SharedMaterial = paint;
            r.Transform.SetPositionAndRotation(new Vector3((i % 3 - 1) * 1.6f, (i / 3 - 2.5f) * 1.25f, 6f + i % 2), MathX.Euler(i * 20f, i * 35f, i * 10f));
            r.Transform.LocalScale = new Vector3(0.9f, 0.5f + (i % 3) * 0.25f, 0.7f);
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperties.BaseColor, new Color(0.4f + (i % 4) * 0.2f, 0.9f - (i % 5) * 0.15f, 0.3f + (i % 3) * 0.3f));
            if (i == 4) block.SetColor(ShaderProperties.EmissionColor, new Color(0f, 0.1f, 0.35f));
            r.SetPropertyBlock(block);
        }

        var (_, merged, mergedStats, alone, aloneStats, allocated, _) = DrawBothWays(world, () => { });
        output.WriteLine($"merged {mergedStats}; one by one {aloneStats}");
        Assert.Equal(18, mergedStats.DynamicDrawn);
        Assert.Equal(aloneStats.DynamicDrawn, mergedStats.DynamicDrawn);
        Assert.Equal(aloneStats.DynamicTriangles, mergedStats.DynamicTriangles);
        Assert.Equal(aloneStats.DrawCalls - 16, mergedStats.DrawCalls);
        Assert.Equal(0, allocated);
        Assert.True(new HashSet<uint>(merged).Count > 200, "the frame is nearly blank");
        AssertSamePixels(alone, merged);
    }

    /// <summary>
    /// A member that shrinks on screen switches to its coarse copy (painted blue) inside the merged call:
    /// the far part shows blue where it showed red when near, each frame as drawn one by one, and the new
    /// list of members gets a merged mesh of its own.
    /// </summary>
    [WindowFact]
    public void AMemberSwitchingToItsCoarseCopyStillDrawsRight()
    {
        var world = Scene(out var cam);
        var paint = new Material("Paint", Color.White) { Unlit = true, IgnoreFog = true };
        var near = Painted(Color.Red);
        near.Lod = Painted(Color.Blue);
        var switching = world.CreateObject("Switching").AddComponent<MeshRenderer>();
        switching.Mesh = near;
        switching.SharedMaterial = paint;
        switching.Transform.Position = new Vector3(0f, 0f, 5f);
        for (int i = 0; i < 3; i++)
        {
            var r = world.CreateObject("Other " + i).AddComponent<MeshRenderer>();
            r.Mesh = CopyOf(Primitives.Get(PrimitiveType.Sphere), "Other " + i);
            r.SharedMaterial = paint;
            r.Transform.Position = new Vector3(i - 1f, -2f, 6f);
            r.Transform.LocalScale = new Vector3(0.8f);
        }
        var far = new Vector3(2f, 3f, 25f);

        var nearAt = switching.Transform.Position;
        var (before, merged, mergedStats, alone, _, _, mergedMeshes) = DrawBothWays(world, () => switching.Transform.Position = far);
        output.WriteLine($"merged {mergedStats}");
        Assert.Equal(2, mergedMeshes);
        Assert.Equal((4, 1), (mergedStats.DynamicDrawn, mergedStats.DrawCalls));
        uint At(uint[] px, Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p, Width, Height);
            return px[(Height - 1 - (int)s.Y) * Width + (int)s.X];
        }
        Assert.Equal(0xFF0000FFu, At(before, nearAt));
        Assert.Equal(0x0000FFFFu, At(merged, far));
        AssertSamePixels(alone, merged);
    }

    private static World Scene(out Camera cam)
    {
        var world = new World(5) { RethrowCallbackErrors = true };
        var s = world.Render.Settings;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = new Color(0.7f, 0.8f, 0.9f);
        s.FogStartDistance = 2f;
        s.FogEndDistance = 30f;
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        world.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        return world;
    }

    /// <summary>The last frames drawn both ways, what the merged renderer allocated in a steady frame and how many merged meshes it holds.</summary>
    private readonly record struct BothWays(uint[] Before, uint[] Merged, RenderStats MergedStats, uint[] Alone, RenderStats AloneStats, long Allocated, int MergedMeshes);

    /// <summary>
    /// Draws the world with merging and with the merged program broken (so the renderer draws one by one),
    /// checks the two alike, then draws both again after <paramref name="change"/>; hands back the merged
    /// pixels from before the change and both ways' pixels from after it.
    /// </summary>
    private BothWays DrawBothWays(World world, Action change)
    {
        world.Frame(1f / 60f);
        var together = new RaylibRenderer();
        var oneByOne = new RaylibRenderer(LitShaderSource.Vertex, LitShaderSource.Fragment, LitShaderSource.InstancedVertex, "#version 330\nvoid main() { not glsl }");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "merged");
        try
        {
            for (int i = 0; i < 3; i++) Frame(together, world);
            Raylib.BeginDrawing();
            long start = AllocationMeter.Start();
            together.Draw(world, Width, Height);
            long allocated = AllocationMeter.Since(start);
            Raylib.EndDrawing();
            var before = Frame(together, world);
            var beforeAlone = Frame(oneByOne, world);
            AssertSamePixels(beforeAlone, before);
            change();
            world.Frame(1f / 60f);
            Frame(together, world);
            var merged = Frame(together, world);
            var mergedStats = together.LastFrame;
            Frame(oneByOne, world);
            var alone = Frame(oneByOne, world);
            Assert.Equal(0, oneByOne.MergedMeshCount);
            return new BothWays(before, merged, mergedStats, alone, oneByOne.LastFrame, allocated, together.MergedMeshCount);
        }
        finally
        {
            together.Dispose();
            oneByOne.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Every pixel within a step of the other's in each channel (the two ways place and light a vertex in their own float order).</summary>
    private void AssertSamePixels(uint[] expected, uint[] actual)
    {
        int differ = 0, off = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] == actual[i]) continue;
            differ++;
            for (int shift = 8; shift < 32; shift += 8)
                if (Math.Abs((int)(expected[i] >> shift & 0xFF) - (int)(actual[i] >> shift & 0xFF)) > 2)
                {
                    if (off++ < 5) output.WriteLine($"pixel {i % Width},{i / Width}: {actual[i]:X8}, one by one {expected[i]:X8}");
                    break;
                }
        }
        output.WriteLine($"{differ} pixels differ at all, {off} by more than 2");
        Assert.Equal(0, off);
    }

    private static uint[] Frame(RaylibRenderer renderer, World world)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        var px = Pixels();
        Raylib.EndDrawing();
        return px;
    }

    /// <summary>The screen's pixels as RGBA words, top row first.</summary>
    private static unsafe uint[] Pixels()
    {
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(shot);
        var px = new uint[Width * Height];
        for (int i = 0; i < px.Length; i++) px[i] = (uint)(colors[i].R << 24 | colors[i].G << 16 | colors[i].B << 8 | colors[i].A);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(shot);
        return px;
    }

    private static Mesh CopyOf(Mesh m, string name) => new(name, m.Positions.ToArray(), m.Indices.ToArray(), m.Normals.ToArray(), m.Colors?.ToArray(), m.Uvs?.ToArray());

    private static Mesh Painted(Color c)
    {
        var cube = Primitives.Get(PrimitiveType.Cube);
        return new Mesh("Painted", cube.Positions.ToArray(), cube.Indices.ToArray(), cube.Normals.ToArray(), Enumerable.Repeat(c, cube.VertexCount).ToArray());
    }
}
