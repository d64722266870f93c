using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Builds the biome's world beside and below the course once the level is in place: a skyline and
/// streets in the City, sea, sand and palms at the Beach, dunes, pyramids and obelisks in Egypt,
/// trees, vines and a river in the Jungle, and balloons and gifts on Bonus levels. Everything sits
/// well outside the lanes and below the platforms, in softer colours than the course, and is baked
/// into a few static meshes; the water scrolls through a <see cref="MaterialScroller"/>.
/// </summary>
[ExecutionOrder(60)]
public sealed class BiomeScenery : Component
{
    /// <summary>Nothing is placed closer to the course's centre line than this.</summary>
    public const float ClearHalfWidth = 13f;

    /// <summary>The floor of the world, well below the platforms.</summary>
    public const float FloorY = -18f;

    public LevelActivator? Level { get; set; }
    public BiomeManager? Biomes { get; set; }

    /// <summary>When set and false, no scenery is built (benchmarks compare with and without).</summary>
    public Bool? ShowScenery { get; set; }

    /// <summary>Triangles of the scenery built for this level.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>The course's extent along Z that the scenery covers.</summary>
    public (float Start, float End) Span { get; private set; }

    protected override void Awake()
    {
        if (ShowScenery != null && !ShowScenery.Value) return;
        if (Biomes == null)
        {
            Log.Error("BiomeScenery is missing required references.");
            return;
        }
        float end = CourseEnd();
        Span = (-60f, end + 90f);
        var biome = Biomes.CurrentBiome;
        int seed = 7919 * (int)biome + (Level?.CurrentLevelNumber ?? 1);
        var solid = new SceneryBuilder(Span.Start);
        Material? flowing = null;
        SceneryBuilder? water = null;
        var random = new SceneryRandom(seed);
        switch (biome)
        {
            case BiomeType.Beach:
                flowing = WaterMaterial("Surf", new Color(0.05f, 0.24f, 0.4f), new Color(0.3f, 0.5f, 0.62f));
                water = new SceneryBuilder(Span.Start, flowing);
                Beach(solid, water, random);
                break;
            case BiomeType.Egypt:
                Egypt(solid, random);
                break;
            case BiomeType.Jungle:
                flowing = WaterMaterial("River", new Color(0.12f, 0.3f, 0.28f), new Color(0.16f, 0.36f, 0.33f));
                water = new SceneryBuilder(Span.Start, flowing);
                Jungle(solid, water, random);
                break;
            case BiomeType.Bonus:
                Bonus(solid, random);
                break;
            default:
                City(solid, random);
                break;
        }
        TriangleCount = solid.TriangleCount + (water?.TriangleCount ?? 0);
        var root = World.CreateObject("Scenery", Transform).Transform;
        solid.Emit(World, root);
        if (water != null && flowing != null)
        {
            water.Emit(World, root);
            var scroller = root.GameObject.AddComponent<MaterialScroller>();
            scroller.Materials[0] = flowing;
            scroller.Speed = biome == BiomeType.Jungle ? -0.35f : 0.12f;
        }
    }

    private float CourseEnd()
    {
        var root = Level?.CurrentLevelRoot;
        if (root == null) return 300f;
        float end = 0f;
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var b = r.Bounds;
            if (float.IsFinite(b.Center.Z)) end = MathF.Max(end, b.Center.Z + b.Extents.Z);
        }
        return Math.Clamp(end, 60f, 4000f);
    }

    private static Material WaterMaterial(string name, Color dark, Color light)
    {
        var m = new Material(name, Color.White)
        {
            MainTexture = Texture.Stripes(4, 32, 4, dark, light),
            MainTextureScale = new Vector2(1f, 3f),
        };
        return m;
    }

    private void City(SceneryBuilder b, SceneryRandom r)
    {
        var (z0, z1) = Span;
        b.Ground(-140f, 140f, z0, z1, FloorY, new Color(0.3f, 0.31f, 0.35f));
        Color[] walls = [new(0.55f, 0.6f, 0.7f), new(0.72f, 0.66f, 0.58f), new(0.6f, 0.62f, 0.64f), new(0.7f, 0.58f, 0.6f), new(0.5f, 0.56f, 0.62f)];
        var windows = new Color(0.86f, 0.88f, 0.72f);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // A street runs along each side of the course, with dashes down its middle and pavements either side.
            float street = side * 22f;
            b.Ground(street - 4f, street + 4f, z0, z1, FloorY + 0.05f, new Color(0.22f, 0.23f, 0.26f));
            b.Ground(street - 6f, street - 4f, z0, z1, FloorY + 0.3f, new Color(0.62f, 0.62f, 0.6f));
            b.Ground(street + 4f, street + 6f, z0, z1, FloorY + 0.3f, new Color(0.62f, 0.62f, 0.6f));
            for (float z = z0; z < z1; z += 9f) b.Patch(street - 0.2f, street + 0.2f, z, z + 3f, FloorY + 0.1f, new Color(0.9f, 0.86f, 0.55f));
            for (float z = z0; z < z1; z += 10f + r.Next(0f, 4f))
            {
                // A low front row between the lanes and the street, so the course keeps open sky around it.
                float w = r.Next(5f, 8f), d = r.Next(6f, 9f), top = r.Next(-8f, -2f);
                float x = side * (ClearHalfWidth + w * 0.5f + r.Next(0f, 1.5f));
                Building(b, new Vector3(x, FloorY, z), w, d, top - FloorY, walls[r.Index(walls.Length)], windows, r);
            }
            for (float z = z0; z < z1; z += 15f + r.Next(0f, 8f))
            {
                float w = r.Next(8f, 14f), d = r.Next(8f, 14f), top = r.Next(6f, 34f);
                float x = side * (30f + w * 0.5f + r.Next(0f, 30f));
                Building(b, new Vector3(x, FloorY, z), w, d, top - FloorY, walls[r.Index(walls.Length)], windows, r);
            }
        }
    }

    private static void Building(SceneryBuilder b, Vector3 foot, float w, float d, float h, Color wall, Color window, SceneryRandom r)
    {
        b.StandingBox(foot + new Vector3(0f, h * 0.5f, 0f), new(w, h, d), wall);
        // Rows of windows on the faces, as light bands a little proud of the wall.
        // Two bands of windows near the top, where the camera sees them; the walls below fade into the fog.
        for (int band = 1; band <= 2 && h > 8f; band++)
            b.SideTrim(foot + new Vector3(0f, h - band * 3.4f, 0f), new(w + 0.1f, 1.2f, d * 0.82f), Color.Lerp(wall, window, 0.45f));
        if (r.Next(0f, 1f) < 0.3f) b.StandingBox(foot + new Vector3(w * 0.2f, h + 1.5f, 0f), new(0.3f, 3f, 0.3f), new Color(0.4f, 0.4f, 0.42f));
    }

    private void Beach(SceneryBuilder b, SceneryBuilder sea, SceneryRandom r)
    {
        var (z0, z1) = Span;
        const float seaY = -14f, sandY = -12.5f;
        // The sea runs under the course and out to the right, the beach lies to the left. Only the surf
        // along the shore flows (a textured strip); the open sea is plain, so it takes the cheap baked path.
        sea.Ground(-16f, -8f, z0, z1, seaY, Color.White, flowAlongCourse: true);
        b.Ground(-8f, 160f, z0, z1, seaY, new Color(0.06f, 0.27f, 0.45f));
        for (float z = z0; z < z1; z += 5f)
        {
            float wave = r.Next(-6f, 60f);
            b.Patch(wave, wave + r.Next(3f, 8f), z, z + r.Next(0.6f, 1.2f), seaY + 0.04f, new Color(0.1f, 0.36f, 0.55f));
        }
        b.Ground(-160f, -16f, z0, z1, sandY, new Color(0.93f, 0.84f, 0.62f));
        b.Box(new(-16.5f, (sandY + seaY) * 0.5f, (z0 + z1) * 0.5f), new(3f, sandY - seaY, z1 - z0), new Color(0.8f, 0.72f, 0.52f));
        for (float z = z0; z < z1; z += 6f) b.Patch(-14.9f, -13.5f, z, z + r.Next(1.5f, 3f), seaY + 0.05f, new Color(0.92f, 0.97f, 1f));
        Color[] leaves = [new(0.3f, 0.62f, 0.3f), new(0.24f, 0.54f, 0.26f), new(0.36f, 0.68f, 0.32f)];
        for (float z = z0; z < z1; z += 9f + r.Next(0f, 6f))
        {
            float x = -ClearHalfWidth - 5f - r.Next(0f, 22f);
            // Palms lean away from the lanes, towards the beach.
            Palm(b, new Vector3(x, sandY, z), r.Next(9f, 15f), r.Next(0f, 14f), leaves[r.Index(leaves.Length)], r);
            if (r.Next(0f, 1f) < 0.25f)
            {
                float ux = -ClearHalfWidth - 8f - r.Next(0f, 20f), uz = z + r.Next(2f, 5f);
                b.Column(new(ux, sandY, uz), 0.12f, 3.2f, new Color(0.9f, 0.9f, 0.9f));
                b.Spire(new(ux, sandY + 2.6f, uz), 2f, 1.3f, r.Next(0f, 1f) < 0.5f ? new Color(0.92f, 0.4f, 0.35f) : new Color(0.98f, 0.82f, 0.3f));
            }
        }
        for (float z = z0 + 30f; z < z1; z += 70f + r.Next(0f, 40f))
        {
            float x = r.Next(60f, 120f);
            b.Blob(new(x, seaY, z), new(r.Next(24f, 40f), r.Next(5f, 9f), r.Next(20f, 30f)), new Color(0.88f, 0.8f, 0.6f));
            b.Blob(new(x, seaY + 2f, z), new(r.Next(14f, 22f), r.Next(8f, 12f), r.Next(12f, 18f)), new Color(0.3f, 0.55f, 0.32f));
        }
    }

    private static void Palm(SceneryBuilder b, Vector3 foot, float height, float lean, Color leaf, SceneryRandom r)
    {
        b.Column(foot, 0.45f, height, new Color(0.55f, 0.42f, 0.28f), lean);
        float rad = lean * MathX.Deg2Rad;
        var top = foot + new Vector3(-MathF.Sin(rad) * height, MathF.Cos(rad) * height, 0f);
        for (int i = 0; i < 5; i++)
        {
            float yaw = i * 72f + r.Next(0f, 20f);
            float a = yaw * MathX.Deg2Rad;
            var tip = top + new Vector3(MathF.Cos(a) * 2.2f, -0.5f, MathF.Sin(a) * 2.2f);
            b.Box(tip, new(4.4f, 0.3f, 1.2f), leaf, -yaw);
        }
    }

    private void Egypt(SceneryBuilder b, SceneryRandom r)
    {
        var (z0, z1) = Span;
        var sand = new Color(0.87f, 0.72f, 0.5f);
        b.Ground(-160f, 160f, z0, z1, FloorY, sand);
        Color[] dunes = [new(0.9f, 0.76f, 0.52f), new(0.84f, 0.68f, 0.46f), new(0.93f, 0.8f, 0.58f)];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            for (float z = z0; z < z1; z += 22f + r.Next(0f, 16f))
                b.Blob(new(side * r.Next(18f, 70f), FloorY, z), new(r.Next(20f, 44f), r.Next(6f, 14f), r.Next(16f, 30f)), dunes[r.Index(dunes.Length)], r.Next(0f, 90f));
            for (float z = z0 + r.Next(0f, 30f); z < z1; z += 60f + r.Next(0f, 50f))
            {
                float size = r.Next(18f, 32f);
                var foot = new Vector3(side * (34f + size * 0.7f + r.Next(0f, 30f)), FloorY, z);
                b.Spire(foot, size, size * 1.25f, new Color(0.9f, 0.75f, 0.48f), fourSided: true, 45f);
                b.Spire(foot + new Vector3(0f, size * 1.25f * 0.82f, 0f), size * 0.18f, size * 1.25f * 0.18f, new Color(0.98f, 0.9f, 0.62f), fourSided: true, 45f);
            }
            for (float z = z0 + r.Next(0f, 20f); z < z1; z += 34f + r.Next(0f, 20f))
            {
                // Obelisks stand close to the lanes like mileposts, their tips level with the platforms.
                var foot = new Vector3(side * (ClearHalfWidth + 2f + r.Next(0f, 4f)), FloorY, z);
                float h = r.Next(15f, 20f);
                b.Box(foot + new Vector3(0f, 0.6f, 0f), new(3.2f, 1.2f, 3.2f), new Color(0.72f, 0.58f, 0.4f));
                b.Box(foot + new Vector3(0f, h * 0.5f, 0f), new(1.6f, h, 1.6f), new Color(0.8f, 0.64f, 0.44f));
                b.Spire(foot + new Vector3(0f, h, 0f), 1.13f, 1.8f, new Color(0.95f, 0.8f, 0.4f), fourSided: true, 45f);
            }
        }
    }

    private void Jungle(SceneryBuilder b, SceneryBuilder river, SceneryRandom r)
    {
        var (z0, z1) = Span;
        const float riverY = -15.6f;
        b.Ground(-160f, -12f, z0, z1, FloorY + 2f, new Color(0.18f, 0.32f, 0.16f));
        b.Ground(12f, 160f, z0, z1, FloorY + 2f, new Color(0.18f, 0.32f, 0.16f));
        river.Ground(-12f, 12f, z0, z1, riverY, Color.White, flowAlongCourse: true);
        b.Box(new(-12.5f, (riverY + FloorY + 2f) * 0.5f, (z0 + z1) * 0.5f), new(1.6f, 1f, z1 - z0), new Color(0.42f, 0.32f, 0.2f));
        b.Box(new(12.5f, (riverY + FloorY + 2f) * 0.5f, (z0 + z1) * 0.5f), new(1.6f, 1f, z1 - z0), new Color(0.42f, 0.32f, 0.2f));
        Color[] canopy = [new(0.16f, 0.42f, 0.18f), new(0.22f, 0.5f, 0.2f), new(0.12f, 0.36f, 0.16f), new(0.28f, 0.52f, 0.22f)];
        var vine = new Color(0.2f, 0.4f, 0.16f);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            for (float z = z0; z < z1; z += 13f + r.Next(0f, 6f))
            {
                // Canopies reach five units out from the trunk, so the nearest trunks stand that far off the lanes.
                float x = side * (ClearHalfWidth + 5.5f + r.Next(0f, 34f));
                float h = r.Next(12f, 24f);
                var foot = new Vector3(x, FloorY + 2f, z);
                b.Column(foot, r.Next(0.6f, 1.1f), h, new Color(0.36f, 0.26f, 0.16f));
                var top = foot + new Vector3(0f, h, 0f);
                var colour = canopy[r.Index(canopy.Length)];
                b.Blob(top, new(r.Next(7f, 11f), r.Next(4f, 6f), r.Next(7f, 11f)), colour);
                if (r.Next(0f, 1f) < 0.2f) b.Blob(top + new Vector3(r.Next(-2f, 2f), 2f, r.Next(-2f, 2f)), new(r.Next(5f, 7f), r.Next(3f, 5f), r.Next(5f, 7f)), Color.Lerp(colour, Color.White, 0.08f));
                // Vines hang from the trees nearest the river, never across the lanes.
                if (MathF.Abs(x) < ClearHalfWidth + 14f && r.Next(0f, 1f) < 0.6f)
                {
                    float length = r.Next(5f, 10f);
                    b.Column(top + new Vector3(-side * 2.5f, -length - 1f, r.Next(-2f, 2f)), 0.12f, length, vine);
                }
                if (r.Next(0f, 1f) < 0.2f) b.Blob(new(side * (ClearHalfWidth + r.Next(0f, 20f)), FloorY + 2.5f, z + r.Next(0f, 4f)), new(r.Next(3f, 5f), r.Next(1.5f, 2.5f), r.Next(3f, 5f)), new Color(0.26f, 0.48f, 0.2f));
            }
        }
    }

    private void Bonus(SceneryBuilder b, SceneryRandom r)
    {
        var (z0, z1) = Span;
        Color[] tiles = [new(0.48f, 0.34f, 0.6f), new(0.6f, 0.38f, 0.52f)];
        int row = 0;
        for (float z = z0; z < z1; z += 16f, row++)
            for (int col = -6; col < 6; col++)
                b.Ground(col * 16f, col * 16f + 16f, z, MathF.Min(z1, z + 16f), FloorY, tiles[(row + col) & 1]);
        Color[] festive = [new(0.98f, 0.45f, 0.5f), new(0.98f, 0.8f, 0.3f), new(0.45f, 0.8f, 0.95f), new(0.6f, 0.9f, 0.5f), new(0.85f, 0.55f, 0.95f)];
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            for (float z = z0; z < z1; z += 12f + r.Next(0f, 8f))
            {
                // Giant gifts, each tied with a ribbon of another colour.
                float s = r.Next(5f, 10f);
                var foot = new Vector3(side * (ClearHalfWidth + s * 0.5f + r.Next(1f, 24f)), FloorY, z);
                var box = festive[r.Index(festive.Length)];
                var ribbon = festive[r.Index(festive.Length)];
                float yaw = r.Next(0f, 45f);
                b.Box(foot + new Vector3(0f, s * 0.5f, 0f), new(s, s, s), box, yaw);
                b.Box(foot + new Vector3(0f, s * 0.5f, 0f), new(s * 1.02f, s * 1.02f, s * 0.18f), ribbon, yaw);
            }
            for (float z = z0 + 5f; z < z1; z += 18f + r.Next(0f, 10f))
            {
                // Candy-striped pillars.
                var foot = new Vector3(side * (ClearHalfWidth + 3f + r.Next(0f, 10f)), FloorY, z);
                float h = r.Next(14f, 20f);
                for (float y = 0f; y < h; y += 6f) b.Column(foot + new Vector3(0f, y, 0f), 0.9f, 6f, ((int)(y / 6f) & 1) == 0 ? new Color(0.98f, 0.96f, 0.96f) : new Color(0.95f, 0.35f, 0.45f));
                b.Blob(foot + new Vector3(0f, h + 0.8f, 0f), new(2.4f, 2.4f, 2.4f), festive[r.Index(festive.Length)]);
            }
            for (float z = z0; z < z1; z += 12f + r.Next(0f, 8f))
            {
                // Balloons float beside the lanes on thin strings.
                float x = side * (ClearHalfWidth + 2f + r.Next(0f, 30f)), y = r.Next(-6f, 10f);
                b.Blob(new(x, y, z), new(2.2f, 2.8f, 2.2f), festive[r.Index(festive.Length)]);
                b.Box(new(x, y - 3.9f, z), new(0.08f, 5f, 0.08f), new Color(0.95f, 0.95f, 0.95f));
            }
        }
    }

    /// <summary>A small deterministic random source of the scenery's own, so the race's random draws stay as they were.</summary>
    private sealed class SceneryRandom(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 0x9E3779B9u;

        public float Next(float min, float max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return min + (max - min) * (state / (float)uint.MaxValue);
        }

        public int Index(int count) => Math.Min(count - 1, (int)Next(0f, count));
    }
}
