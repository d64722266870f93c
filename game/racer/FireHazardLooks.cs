using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>
/// How a fire vent looks: a dark iron frame around a grate of bars over an ember bed, both glowing
/// orange while the fire burns, a column of flame with rising embers, and an optional lid hinged at
/// the vent's far edge. The burst a racer smashes it into comes first under the vent, so it is the
/// one effect an obstacle hit plays.
/// </summary>
public static class FireHazardLooks
{
    private static readonly Material Iron = new("Fire Vent Iron", Color.FromHex("#1E1E22"));
    private static readonly Material Grate = new("Fire Vent Grate", Color.FromHex("#26262B"));
    private static readonly Material LidIron = new("Fire Vent Lid", Color.FromHex("#3A2A22"));
    private static readonly ParticleSettings BurstSettings = BurstSparks();
    private static readonly ParticleSettings SmokeSettings = ParticlePresets.SmokePuff();
    private static readonly Dictionary<(float X, float Z), Mesh> Bars = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Builds the vent under the hazard's object and returns its fire effects: the flame column and
    /// its embers, side by side, since an effect with children finds them anew each time it plays.
    /// </summary>
    public static ParticleEffect?[] Vent(GameObject vent, Vector3 size)
    {
        var burst = Effect(vent, "Burst", BurstSettings, new Vector3(0f, size.Y * 0.4f, 0f), active: false);
        Effect(burst.GameObject, "Smoke", SmokeSettings, Vector3.Zero, active: true);

        float rim = 0.12f;
        Part(vent, "Frame Base", PrimitiveType.Cube, Iron, new Vector3(0f, 0.03f, 0f), new Vector3(size.X + rim * 2f, 0.06f, size.Z + rim * 2f), true);
        Part(vent, "Rim Back", PrimitiveType.Cube, Iron, new Vector3(0f, 0.12f, -(size.Z + rim) * 0.5f), new Vector3(size.X + rim * 2f, 0.18f, rim), true);
        Part(vent, "Rim Front", PrimitiveType.Cube, Iron, new Vector3(0f, 0.12f, (size.Z + rim) * 0.5f), new Vector3(size.X + rim * 2f, 0.18f, rim), true);
        Part(vent, "Rim Left", PrimitiveType.Cube, Iron, new Vector3(-(size.X + rim) * 0.5f, 0.12f, 0f), new Vector3(rim, 0.18f, size.Z), true);
        Part(vent, "Rim Right", PrimitiveType.Cube, Iron, new Vector3((size.X + rim) * 0.5f, 0.12f, 0f), new Vector3(rim, 0.18f, size.Z), true);

        var bed = Part(vent, "Ember Bed", PrimitiveType.Cube, Grate, new Vector3(0f, 0.08f, 0f), new Vector3(size.X, 0.04f, size.Z), false);
        var grate = Part(vent, "Grate", BarMesh(size.X, size.Z), Grate, new Vector3(0f, 0.15f, 0f), false);
        var glow = vent.AddComponent<FireVentGlow>();
        glow.Renderers = [bed, grate];

        var fire = Effect(vent, "Fire", FlameColumn(size), new Vector3(0f, 0.15f, 0f), active: true);
        var embers = Effect(vent, "Embers", Embers(size), new Vector3(0f, 0.15f, 0f), active: true);
        return [fire, embers];
    }

    /// <summary>The lid: a plate standing up from its hinge when open, lying over the vent when turned to its closed rotation.</summary>
    public static void Lid(GameObject hinge, Vector3 size)
    {
        float depth = size.Z + 0.2f;
        Part(hinge, "Lid Plate", PrimitiveType.Cube, LidIron, new Vector3(0f, depth * 0.5f, -0.04f), new Vector3(size.X + 0.2f, depth, 0.08f), false);
    }

    private static Mesh BarMesh(float width, float depth)
    {
        lock (Gate)
        {
            if (Bars.TryGetValue((width, depth), out var mesh)) return mesh;
            var b = new MeshBuilder();
            int count = Math.Max(3, (int)MathF.Round(depth / 0.22f));
            for (int i = 0; i < count; i++)
            {
                float z = -depth * 0.5f + depth * (i + 0.5f) / count;
                b.AddMesh(Primitives.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(width, 0.06f, MathF.Min(0.08f, depth / count * 0.5f)) * Matrix4x4.CreateTranslation(0f, 0f, z));
            }
            b.AddMesh(Primitives.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(0.08f, 0.07f, depth));
            mesh = b.ToMesh("Fire Vent Grate", false);
            Bars[(width, depth)] = mesh;
            return mesh;
        }
    }

    /// <summary>A looping flame that licks up about as high as the vent's dangerous volume.</summary>
    private static ParticleSettings FlameColumn(Vector3 size)
    {
        var s = ParticlePresets.Fire();
        float reach = MathF.Max(size.Y, 0.5f) / 2.5f;
        float area = MathF.Max(size.X * size.Z, 0.25f);
        s.PlayOnAwake = false;
        s.MaxParticles = (int)Math.Clamp(80f * area, 60f, 220f);
        s.RateOverTime = s.MaxParticles * 0.8f;
        s.StartLifetime = new FloatRange(0.55f, 0.85f);
        s.StartSpeed = new FloatRange(2.6f * reach, 3.8f * reach);
        s.StartSize = new FloatRange(0.4f, 0.7f);
        s.SizeEndMultiplier = 0.35f;
        s.StartColor = Color.FromHex("#FF8A2E");
        s.ShapeRadius = MathF.Max(MathF.Min(size.X, size.Z) * 0.45f, 0.1f);
        s.ConeAngle = 8f;
        return s;
    }

    private static ParticleSettings Embers(Vector3 size) => new()
    {
        Duration = 1f,
        Looping = true,
        PlayOnAwake = false,
        MaxParticles = 30,
        RateOverTime = 14f,
        StartLifetime = new FloatRange(0.7f, 1.1f),
        StartSpeed = new FloatRange(3f, 5f),
        StartSize = new FloatRange(0.05f, 0.09f),
        StartColor = Color.FromHex("#FFD27A"),
        GravityModifier = -0.1f,
        Shape = ParticleShape.Cone,
        ShapeRadius = MathF.Max(MathF.Min(size.X, size.Z) * 0.4f, 0.1f),
        ConeAngle = 15f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.FromHex("#FF5A1F").WithAlpha(0f)),
        Additive = true,
    };

    private static ParticleSettings BurstSparks()
    {
        var s = ParticlePresets.Sparks();
        s.StartColor = Color.FromHex("#FF9A3D");
        s.Shape = ParticleShape.Sphere;
        s.ShapeRadius = 0.4f;
        return s;
    }

    private static MeshRenderer Part(GameObject parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, bool isStatic)
    {
        var r = Part(parent, name, Primitives.Get(shape), material, position, isStatic);
        r.Transform.LocalScale = scale;
        return r;
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, bool isStatic)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = isStatic;
        return renderer;
    }

    private static ParticleEffect Effect(GameObject parent, string name, ParticleSettings settings, Vector3 position, bool active)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        var effect = go.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        go.SetActive(active);
        return effect;
    }
}
