using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>
/// How a spike trap looks: a yellow-and-black striped trigger plate framed in dark iron on the
/// course, and dark metal drums bristling with steel cone spikes hanging above it. Each drum is one
/// merged mesh (drum, end bands and spikes in vertex colours), so a rolling cylinder costs one draw.
/// </summary>
public static class SpikeTrapLooks
{
    private static readonly Color DrumColor = Color.FromHex("#34373E");
    private static readonly Color BandColor = Color.FromHex("#5B606B");
    private static readonly Color SpikeColor = Color.FromHex("#D3D8E0");

    private static readonly Material Metal = new("Spike Metal", Color.White);
    private static readonly Material PlateFrame = new("Spike Trap Frame", Color.FromHex("#2B2B30"));
    private static readonly Material PlateStripes = new("Spike Trap Plate", Color.White)
    {
        MainTexture = Texture.Stripes(32, 32, 6, Color.FromHex("#FFC21F"), Color.FromHex("#1C1C1C")),
    };

    private static readonly ParticleSettings MetalSparks = Sparks();
    private static readonly ParticleSettings Dust = ParticlePresets.SmokePuff();
    private static readonly Dictionary<(float Radius, float Length), Mesh> Drums = new();
    private static readonly object Gate = new();

    /// <summary>The trap's trigger plate lying on the course, as wide and deep as its trigger volume.</summary>
    public static void Plate(GameObject trap, Vector3 size)
    {
        Part(trap, "Plate Frame", Primitives.Get(PrimitiveType.Cube), PlateFrame,
            new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.2f, 0.06f, size.Z + 0.2f), Quaternion.Identity, true);
        Part(trap, "Plate", Primitives.Get(PrimitiveType.Cube), PlateStripes,
            new Vector3(0f, 0.07f, 0f), new Vector3(size.X, 0.04f, size.Z), Quaternion.Identity, true);
    }

    /// <summary>The spiked drum, lying along X, and the sparks it bursts into when it hits a racer (off until then).</summary>
    public static void Cylinder(GameObject cylinder, float radius, float length)
    {
        Part(cylinder, "Spiked Drum", Drum(radius, length), Metal, Vector3.Zero, Vector3.One, Quaternion.Identity, false);
        var burst = Effect(cylinder, "Burst", MetalSparks, false);
        Effect(burst.GameObject, "Dust", Dust, true);
    }

    /// <summary>One mesh per drum size, shared by every cylinder of that size.</summary>
    internal static Mesh Drum(float radius, float length)
    {
        lock (Gate)
        {
            if (Drums.TryGetValue((radius, length), out var mesh)) return mesh;
            mesh = BuildDrum(radius, length, coarse: false);
            // A drum down the course is drawn from a coarser copy: fewer sides to the drum and its
            // spikes, which nobody counts a few dozen pixels away.
            mesh.Lod = BuildDrum(radius, length, coarse: true);
            mesh.LodPixels = DrumLodPixels;
            Drums[(radius, length)] = mesh;
            return mesh;
        }
    }

    /// <summary>The on-screen radius in pixels under which a drum is drawn from its coarse copy.</summary>
    public const float DrumLodPixels = 48f;

    private static Mesh BuildDrum(float radius, float length, bool coarse)
    {
        int sides = coarse ? 10 : 20;
        float drumRadius = radius * 0.62f;
        float spikeHeight = radius - drumRadius;
        var b = new MeshBuilder();
        var alongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

        b.CurrentColor = DrumColor;
        b.AddMesh(Primitives.Cylinder(0.5f, 1f, sides), Matrix4x4.CreateScale(drumRadius * 2f, length, drumRadius * 2f) * alongX);
        b.CurrentColor = BandColor;
        for (int side = -1; side <= 1; side += 2)
        {
            var at = Matrix4x4.CreateTranslation(side * (length * 0.5f - 0.06f), 0f, 0f);
            b.AddMesh(Primitives.Cylinder(0.5f, 1f, sides), Matrix4x4.CreateScale(drumRadius * 2.2f, 0.12f, drumRadius * 2.2f) * alongX * at);
        }

        b.CurrentColor = SpikeColor;
        var cone = Primitives.Cone(0.5f, 1f, coarse ? 4 : 8);
        int rows = Math.Max(2, (int)MathF.Round(length / 0.55f));
        const int around = 8;
        for (int row = 0; row < rows; row++)
        {
            float x = -length * 0.5f + length * (row + 0.5f) / rows;
            for (int k = 0; k < around; k++)
            {
                float angle = 2f * MathF.PI * (k + (row % 2) * 0.5f) / around;
                var outward = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                var place = Matrix4x4.CreateScale(spikeHeight * 0.8f, spikeHeight, spikeHeight * 0.8f)
                    * Matrix4x4.CreateRotationX(angle)
                    * Matrix4x4.CreateTranslation(new Vector3(x, 0f, 0f) + outward * (drumRadius + spikeHeight * 0.45f));
                b.AddMesh(cone, place);
            }
        }
        return b.ToMesh(coarse ? "Spiked Drum (far)" : "Spiked Drum", true);
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation, bool isStatic)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = isStatic;
        return renderer;
    }

    private static ParticleEffect Effect(GameObject parent, string name, ParticleSettings settings, bool active)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        var effect = go.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        go.SetActive(active);
        return effect;
    }

    private static ParticleSettings Sparks()
    {
        var s = ParticlePresets.Sparks();
        s.StartColor = Color.FromHex("#E6ECF5");
        s.Shape = ParticleShape.Sphere;
        s.ShapeRadius = 0.4f;
        return s;
    }
}
