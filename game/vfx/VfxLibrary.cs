using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.VFX;

/// <summary>
/// The game's effects as named presets: each kind is a small set of particle emitters under one root,
/// emitting along the root's local +Y. <see cref="Build"/> makes one; <see cref="Template"/> hands it
/// to code that instantiates templates; <see cref="VfxSpawner"/> pools the one-shot kinds.
/// </summary>
public static class VfxLibrary
{
    private static readonly string[] KindNames = Enum.GetNames<VfxKind>();

    private static readonly Color[] Party =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"),
        Color.FromHex("#4D9DE0"), Color.FromHex("#B56CE6"), Color.FromHex("#FF8A3D"),
    ];

    private static readonly Color[] Sky =
    [
        Color.FromHex("#FF5FA2"), Color.FromHex("#FFE066"), Color.FromHex("#5CF2FF"),
        Color.FromHex("#8CFF6B"), Color.FromHex("#C38BFF"),
    ];

    /// <summary>The preset names, one per kind, in the order of <see cref="VfxKind"/>.</summary>
    public static IReadOnlyList<string> Names => KindNames;

    public static string NameOf(VfxKind kind) => KindNames[(int)kind];

    /// <summary>Finds a preset by name, ignoring case.</summary>
    public static bool TryFind(string? name, out VfxKind kind)
    {
        kind = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        return Enum.TryParse(name.Trim(), true, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>True for the effects that play once and end (the ones the spawner pools).</summary>
    public static bool IsOneShot(VfxKind kind) => kind < VfxKind.Fire;

    /// <summary>Seconds one play can leave particles on screen (the longest emitter's duration plus its longest life).</summary>
    public static float Lifetime(VfxKind kind)
    {
        float longest = 0f;
        foreach (var layer in Layers(kind)) longest = MathF.Max(longest, layer.Settings.TotalDuration);
        return longest;
    }

    /// <summary>
    /// Builds an effect under a parent; with <paramref name="playOnAwake"/> it starts as soon as it is active.
    /// The root carries the first emitter, whose cycle lasts as long as the whole effect, so code that
    /// plays the root's effect and removes it after its duration and longest life sees all of it.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, VfxKind kind, bool playOnAwake = true)
    {
        var root = world.CreateObject(NameOf(kind), parent);
        if (parent != null) root.Layer = parent.GameObject.Layer;
        var layers = Layers(kind);
        if (layers.Length == 0) return root;
        if (layers[0].Position != Vector3.Zero || layers[0].EulerDegrees != Vector3.Zero)
        {
            foreach (var layer in layers) AddLayer(root, layer, playOnAwake);
            return root;
        }
        var first = layers[0].Settings;
        if (!first.Looping)
        {
            float whole = 0f;
            foreach (var layer in layers) whole = MathF.Max(whole, layer.Settings.TotalDuration);
            first.Duration = MathF.Max(first.Duration, whole - first.StartLifetime.Max);
        }
        first.PlayOnAwake = playOnAwake;
        root.AddComponent<ParticleEffect>().Settings = first;
        for (int i = 1; i < layers.Length; i++) AddLayer(root, layers[i], playOnAwake);
        return root;
    }

    /// <summary>Adds the emitters of a kind as children of an existing object (for example a jetpack nozzle).</summary>
    public static void AddLayers(GameObject root, VfxKind kind, bool playOnAwake = true)
    {
        foreach (var layer in Layers(kind)) AddLayer(root, layer, playOnAwake);
    }

    private static void AddLayer(GameObject root, VfxLayer layer, bool playOnAwake)
    {
        var go = root.World.CreateObject(layer.Name, root.Transform);
        go.Layer = root.Layer;
        go.Transform.LocalPosition = layer.Position;
        go.Transform.LocalRotation = MathX.Euler(layer.EulerDegrees);
        var settings = layer.Settings;
        settings.PlayOnAwake = playOnAwake;
        go.AddComponent<ParticleEffect>().Settings = settings;
    }

    /// <summary>A template of the effect that plays when instantiated.</summary>
    public static IObjectTemplate Template(VfxKind kind) =>
        new CodeTemplate(NameOf(kind), (world, parent) => Build(world, parent, kind));

    /// <summary>
    /// A template whose effect points along the instance's local +Z, for callers that turn the instance by
    /// (−90, 0, 0) to point it up, as the landing celebration does.
    /// </summary>
    public static IObjectTemplate TemplateFacingZ(VfxKind kind) => new CodeTemplate(NameOf(kind), (world, parent) =>
    {
        var root = world.CreateObject(NameOf(kind), parent);
        if (parent != null) root.Layer = parent.GameObject.Layer;
        var turned = Build(world, root.Transform, kind);
        turned.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return root;
    });

    /// <summary>The emitters of a kind, freshly made so callers may adjust them.</summary>
    internal static VfxLayer[] Layers(VfxKind kind) => kind switch
    {
        VfxKind.Confetti => [Layer("Paper", ConfettiPaper()), Layer("Streamers", ConfettiStreamers()), Layer("Pop", Flash(Color.White, 1.2f, 0.18f))],
        VfxKind.Firework => [Layer("Launch", FireworkLaunch()), Layer("Burst", FireworkBurst(), new Vector3(0f, 5f, 0f)), Layer("Glitter", FireworkGlitter(), new Vector3(0f, 5f, 0f))],
        VfxKind.Smash => [Layer("Debris", SmashDebris()), Layer("Dust", Dust(16, new Color(0.92f, 0.86f, 0.78f, 0.75f), 2.2f)), Layer("Sparks", ParticlePresets.Sparks()), Layer("Flash", Flash(Color.FromHex("#FFE08A"), 1.8f, 0.14f))],
        VfxKind.SpeedBoost => [Layer("Glow", Flash(Color.FromHex("#7CFFCB"), 1.4f, 0.2f)), Layer("Streaks", Streaks(Color.FromHex("#5CFFB0"), Color.FromHex("#2FD1FF")), Vector3.Zero, new Vector3(90f, 0f, 0f))],
        VfxKind.SlowDown => [Layer("Glow", Flash(Color.FromHex("#FF7A5C"), 1.4f, 0.2f)), Layer("Streaks", Streaks(Color.FromHex("#FF6B4D"), Color.FromHex("#FFB02E")), Vector3.Zero, new Vector3(-90f, 0f, 0f))],
        VfxKind.SpringBounce => [Layer("Stars", SpringStars()), Layer("Ring", Dust(14, new Color(0.9f, 0.8f, 1f, 0.6f), 1.6f))],
        VfxKind.WingPickup => [Layer("Feathers", PickupSparkle(Color.FromHex("#FFD84D"), Color.FromHex("#FFF3B0"))), Layer("Flash", Flash(Color.FromHex("#FFE680"), 1.3f, 0.16f))],
        VfxKind.GemPickup => [Layer("Shards", GemShards()), Layer("Sparkle", PickupSparkle(Color.FromHex("#5CF2FF"), Color.FromHex("#E07CFF"))), Layer("Flash", Flash(Color.FromHex("#9CF6FF"), 1.1f, 0.14f))],
        VfxKind.LandingDust => [Layer("Puff", Dust(14, new Color(0.95f, 0.92f, 0.85f, 0.7f), 1.8f))],
        VfxKind.Fire => [Layer("Flame", ParticlePresets.Fire()), Layer("Embers", Embers())],
        VfxKind.JetFlame => [Layer("Flame", JetFlame(Color.FromHex("#FFF1B8"), Color.FromHex("#FF7A1F"), Color.FromHex("#C2180A"))), Layer("Core", JetCore(Color.FromHex("#BFE9FF")))],
        VfxKind.Bubbles => [Layer("Bubbles", Bubbles())],
        VfxKind.Sparkles => [Layer("Sparkles", MagicSparkles())],
        VfxKind.PropellerWind => [Layer("Wind", PropellerWind())],
        VfxKind.DragonFlame => [Layer("Flame", JetFlame(Color.FromHex("#FFE36B"), Color.FromHex("#FF4E1A"), Color.FromHex("#5B0F6E"))), Layer("Smoke", DragonSmoke())],
        _ => [],
    };

    private static VfxLayer Layer(string name, ParticleSettings settings) => new(name, settings, Vector3.Zero, Vector3.Zero);

    private static VfxLayer Layer(string name, ParticleSettings settings, Vector3 position, Vector3? euler = null) =>
        new(name, settings, position, euler ?? Vector3.Zero);

    private static ColorGradient FadeOut(float holdUntil = 0.7f) =>
        new((0f, Color.White), (holdUntil, Color.White), (1f, Color.White.WithAlpha(0f)));

    private static ParticleSettings ConfettiPaper()
    {
        var s = ParticlePresets.Confetti();
        s.MaxParticles = 110;
        s.Bursts = [new ParticleBurst(0f, 90)];
        s.StartLifetime = new FloatRange(2f, 3f);
        s.StartSpeed = new FloatRange(7f, 12f);
        s.StartSize = new FloatRange(0.1f, 0.17f);
        s.StartColorPalette = Party;
        s.GravityModifier = 0.45f;
        s.Drag = 1.5f;
        s.ConeAngle = 32f;
        return s;
    }

    private static ParticleSettings ConfettiStreamers() => new()
    {
        Duration = 0.5f,
        MaxParticles = 40,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 30)],
        StartLifetime = new FloatRange(1.6f, 2.4f),
        StartSpeed = new FloatRange(5f, 9f),
        StartSize = new FloatRange(0.28f, 0.4f),
        StartRotation = new FloatRange(0f, 360f),
        RotationSpeed = new FloatRange(-360f, 360f),
        StartColorPalette = Party,
        GravityModifier = 0.3f,
        Drag = 1.8f,
        ConeAngle = 45f,
        ShapeRadius = 0.3f,
        ColorOverLifetime = FadeOut(0.75f),
        SizeEndMultiplier = 0.6f,
    };

    private static ParticleSettings Flash(Color color, float size, float life) => new()
    {
        Duration = 0.2f,
        MaxParticles = 4,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 2)],
        StartLifetime = new FloatRange(life, life),
        StartSpeed = new FloatRange(0f, 0f),
        StartSize = new FloatRange(size * 0.8f, size),
        StartColor = color,
        Shape = ParticleShape.Point,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeStartMultiplier = 0.5f,
        SizeEndMultiplier = 1.3f,
        Additive = true,
    };

    private static ParticleSettings FireworkLaunch() => new()
    {
        Duration = 0.38f,
        MaxParticles = 60,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.05f, 5), new ParticleBurst(0.1f, 5), new ParticleBurst(0.15f, 5), new ParticleBurst(0.2f, 5), new ParticleBurst(0.25f, 5), new ParticleBurst(0.3f, 5), new ParticleBurst(0.35f, 5)],
        StartLifetime = new FloatRange(0.32f, 0.4f),
        StartSpeed = new FloatRange(12.5f, 13.5f),
        StartSize = new FloatRange(0.14f, 0.2f),
        StartColor = Color.FromHex("#FFE7A8"),
        Shape = ParticleShape.Point,
        ConeAngle = 2f,
        ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.2f)), (0.85f, Color.White), (1f, Color.FromHex("#FF9A3D").WithAlpha(0f))),
        SizeStartMultiplier = 0.4f,
        Additive = true,
    };

    private static ParticleSettings FireworkBurst() => new()
    {
        Duration = 1f,
        MaxParticles = 110,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0.38f, 90)],
        StartLifetime = new FloatRange(0.9f, 1.4f),
        StartSpeed = new FloatRange(6.5f, 9f),
        StartSize = new FloatRange(0.18f, 0.26f),
        StartColorPalette = Sky,
        GravityModifier = 0.3f,
        Drag = 1.4f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.1f,
        ConeAngle = 180f,
        ColorOverLifetime = FadeOut(0.6f),
        SizeEndMultiplier = 0.35f,
    };

    private static ParticleSettings FireworkGlitter() => new()
    {
        Duration = 1f,
        MaxParticles = 70,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0.5f, 60)],
        StartLifetime = new FloatRange(0.6f, 1.3f),
        StartSpeed = new FloatRange(1.5f, 6f),
        StartSize = new FloatRange(0.1f, 0.16f),
        StartColor = Color.FromHex("#FFF6D8"),
        GravityModifier = 0.5f,
        Drag = 1f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.3f,
        ConeAngle = 180f,
        ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, Color.FromHex("#FFD27A")), (1f, Color.FromHex("#FF8A3D").WithAlpha(0f))),
        Additive = true,
    };

    private static ParticleSettings SmashDebris() => new()
    {
        Duration = 0.3f,
        MaxParticles = 32,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 26)],
        StartLifetime = new FloatRange(0.8f, 1.3f),
        StartSpeed = new FloatRange(4f, 8.5f),
        StartSize = new FloatRange(0.16f, 0.32f),
        StartRotation = new FloatRange(0f, 360f),
        RotationSpeed = new FloatRange(-720f, 720f),
        StartColorPalette = [Color.FromHex("#E8552F"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFB02E"), Color.FromHex("#8A5632")],
        GravityModifier = 1.6f,
        Drag = 0.4f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.4f,
        ConeAngle = 65f,
        ColorOverLifetime = FadeOut(0.8f),
        RenderMode = ParticleRenderMode.Cube,
    };

    private static ParticleSettings Dust(int count, Color color, float grow) => new()
    {
        Duration = 0.3f,
        MaxParticles = count + 4,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, count)],
        StartLifetime = new FloatRange(0.45f, 0.8f),
        StartSpeed = new FloatRange(1.6f, 3.2f),
        StartSize = new FloatRange(0.35f, 0.55f),
        StartColor = color,
        GravityModifier = -0.04f,
        Drag = 3f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.25f,
        ConeAngle = 82f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeEndMultiplier = grow,
    };

    private static ParticleSettings Streaks(Color a, Color b) => new()
    {
        Duration = 0.3f,
        MaxParticles = 36,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.12f, 12)],
        StartLifetime = new FloatRange(0.3f, 0.5f),
        StartSpeed = new FloatRange(8f, 12f),
        StartSize = new FloatRange(0.12f, 0.18f),
        StartColorPalette = [a, b],
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.7f,
        ConeAngle = 6f,
        ColorOverLifetime = FadeOut(0.5f),
        SizeEndMultiplier = 0.3f,
        Additive = true,
    };

    private static ParticleSettings SpringStars() => new()
    {
        Duration = 0.3f,
        MaxParticles = 26,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 22)],
        StartLifetime = new FloatRange(0.5f, 0.8f),
        StartSpeed = new FloatRange(4f, 7f),
        StartSize = new FloatRange(0.16f, 0.26f),
        StartColorPalette = [Color.FromHex("#E07CFF"), Color.FromHex("#FF7CD1"), Color.FromHex("#FFFFFF")],
        GravityModifier = 0.8f,
        Drag = 1f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.5f,
        ConeAngle = 55f,
        ColorOverLifetime = FadeOut(0.6f),
        SizeEndMultiplier = 0.2f,
        Additive = true,
    };

    private static ParticleSettings PickupSparkle(Color a, Color b) => new()
    {
        Duration = 0.3f,
        MaxParticles = 30,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 24)],
        StartLifetime = new FloatRange(0.45f, 0.75f),
        StartSpeed = new FloatRange(2f, 4.5f),
        StartSize = new FloatRange(0.14f, 0.24f),
        StartColorPalette = [a, b],
        GravityModifier = -0.1f,
        Drag = 2.5f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.25f,
        ConeAngle = 180f,
        ColorOverLifetime = FadeOut(0.5f),
        SizeEndMultiplier = 0.1f,
        Additive = true,
    };

    private static ParticleSettings GemShards() => new()
    {
        Duration = 0.3f,
        MaxParticles = 16,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 12)],
        StartLifetime = new FloatRange(0.5f, 0.8f),
        StartSpeed = new FloatRange(3f, 5.5f),
        StartSize = new FloatRange(0.08f, 0.14f),
        StartRotation = new FloatRange(0f, 360f),
        RotationSpeed = new FloatRange(-900f, 900f),
        StartColorPalette = [Color.FromHex("#5CF2FF"), Color.FromHex("#E07CFF"), Color.FromHex("#FFFFFF")],
        GravityModifier = 0.9f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.2f,
        ConeAngle = 70f,
        ColorOverLifetime = FadeOut(0.7f),
        RenderMode = ParticleRenderMode.Cube,
    };

    private static ParticleSettings Embers() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 30,
        RateOverTime = 12f,
        StartLifetime = new FloatRange(0.6f, 1.1f),
        StartSpeed = new FloatRange(1.5f, 3.5f),
        StartSize = new FloatRange(0.05f, 0.09f),
        StartColor = Color.FromHex("#FFC14D"),
        GravityModifier = -0.15f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.35f,
        ConeAngle = 25f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.FromHex("#FF3A1F").WithAlpha(0f)),
        Additive = true,
    };

    private static ParticleSettings JetFlame(Color hot, Color warm, Color cool) => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 60,
        RateOverTime = 90f,
        StartLifetime = new FloatRange(0.16f, 0.26f),
        StartSpeed = new FloatRange(4f, 6f),
        StartSize = new FloatRange(0.22f, 0.3f),
        StartColor = hot,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.04f,
        ConeAngle = 9f,
        ColorOverLifetime = new ColorGradient((0f, Color.White), (0.35f, warm), (1f, cool.WithAlpha(0f))),
        SizeEndMultiplier = 0.25f,
        Additive = true,
    };

    private static ParticleSettings JetCore(Color color) => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 16,
        RateOverTime = 45f,
        StartLifetime = new FloatRange(0.08f, 0.12f),
        StartSpeed = new FloatRange(2f, 3f),
        StartSize = new FloatRange(0.14f, 0.18f),
        StartColor = color,
        Shape = ParticleShape.Point,
        ConeAngle = 4f,
        SimulationSpace = ParticleSimulationSpace.Local,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeEndMultiplier = 0.5f,
        Additive = true,
    };

    private static ParticleSettings Bubbles() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 40,
        RateOverTime = 26f,
        StartLifetime = new FloatRange(0.5f, 0.9f),
        StartSpeed = new FloatRange(1.5f, 3f),
        StartSize = new FloatRange(0.08f, 0.2f),
        StartColor = new Color(0.75f, 0.95f, 1f, 0.75f),
        GravityModifier = -0.25f,
        Drag = 1.5f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.08f,
        ConeAngle = 22f,
        ColorOverLifetime = FadeOut(0.8f),
        SizeEndMultiplier = 1.4f,
    };

    private static ParticleSettings MagicSparkles() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 40,
        RateOverTime = 32f,
        StartLifetime = new FloatRange(0.4f, 0.7f),
        StartSpeed = new FloatRange(1f, 2.4f),
        StartSize = new FloatRange(0.12f, 0.2f),
        StartColorPalette = [Color.FromHex("#FFE066"), Color.FromHex("#FF9CE6"), Color.FromHex("#FFFFFF")],
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.2f,
        ConeAngle = 40f,
        ColorOverLifetime = FadeOut(0.4f),
        SizeEndMultiplier = 0f,
        Additive = true,
    };

    private static ParticleSettings PropellerWind() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 24,
        RateOverTime = 26f,
        StartLifetime = new FloatRange(0.22f, 0.32f),
        StartSpeed = new FloatRange(3f, 5f),
        StartSize = new FloatRange(0.14f, 0.22f),
        StartColor = new Color(1f, 1f, 1f, 0.45f),
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.35f,
        ConeAngle = 10f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeEndMultiplier = 1.8f,
    };

    private static ParticleSettings DragonSmoke() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 24,
        RateOverTime = 18f,
        StartLifetime = new FloatRange(0.35f, 0.55f),
        StartSpeed = new FloatRange(2f, 3f),
        StartSize = new FloatRange(0.2f, 0.3f),
        StartColor = new Color(0.35f, 0.25f, 0.4f, 0.5f),
        GravityModifier = -0.1f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.06f,
        ConeAngle = 16f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeEndMultiplier = 2.2f,
    };
}
