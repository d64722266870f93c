/*
 * Turns a kind into running particle emitters. The switch in Layers is the central table: it maps
 * a kind to an array of layers, whose settings come from small recipe methods, mostly through the
 * shared Emitter. Build puts the first layer on the root and the rest on children, while AddLayers
 * hangs them all under an object that already exists; both templates go through Build. Lifetime
 * reads the same table, so timings changed in a recipe reach it too. Array order matters, because
 * the first layer stands for the whole effect. The order of VfxKind matters as well: names are
 * looked up by index, and IsOneShot compares against Fire.
 */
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
    /// <summary>
    /// Indexed by the numeric value of a kind, which works because VfxKind counts up from 0 without
    /// gaps. Giving a member an explicit value would make names and kinds drift apart.
    /// </summary>
    private static readonly string[] KindNames = Enum.GetNames<VfxKind>();

    /// <summary>
    /// Shared by both confetti emitters. The same array goes into each new settings object, so
    /// assign a different palette there rather than changing elements in place.
    /// </summary>
    private static readonly Color[] Party =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"),
        Color.FromHex("#4D9DE0"), Color.FromHex("#B56CE6"), Color.FromHex("#FF8A3D"),
    ];

    /// <summary>
    /// Palette of the firework's main burst, handed over as this one array each time, like Party.
    /// </summary>
    private static readonly Color[] Sky =
    [
        Color.FromHex("#FF5FA2"), Color.FromHex("#FFE066"), Color.FromHex("#5CF2FF"),
        Color.FromHex("#8CFF6B"), Color.FromHex("#C38BFF"),
    ];

    /// <summary>The preset names, one per kind, in the order of <see cref="VfxKind"/>.</summary>
    public static IReadOnlyList<string> Names => KindNames;

    /// <summary>
    /// Smash has value 2, so it gives KindNames[2], "Smash". A value outside the enum throws an
    /// index error.
    /// </summary>
    public static string NameOf(VfxKind kind) => KindNames[(int)kind];

    /// <summary>Finds a preset by name, ignoring case.</summary>
    public static bool TryFind(string? name, out VfxKind kind)
    {
        // The default is Confetti, a real kind, so the out value means something only when the
        // method returns true.
        kind = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // TryParse also accepts digits: "3" gives SpeedBoost, while "99" parses but is turned down
        // by IsDefined. Without that check an undefined kind would get through and NameOf would
        // throw on it.
        return Enum.TryParse(name.Trim(), true, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>True for the effects that play once and end (the ones the spawner pools).</summary>
    public static bool IsOneShot(VfxKind kind) => kind < VfxKind.Fire;

    /// <summary>Seconds one play can leave particles on screen (the longest emitter's duration plus its longest life).</summary>
    public static float Lifetime(VfxKind kind)
    {
        // Starting from zero makes a kind without emitters last 0 seconds. For Firework the burst
        // decides: 1 s of cycle plus 1.4 s of life gives 2.4, against 2.3 for the glitter. For a
        // looping kind the result covers one cycle and its last particles, not an end.
        float longest = 0f;
        // Layers builds new settings on each call, so keep the result instead of asking every
        // frame.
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
        // Must come before emitters are added, since AddLayer copies the root's layer to each
        // child.
        if (parent != null) root.Layer = parent.GameObject.Layer;
        var layers = Layers(kind);
        // A kind with a name but no arm in Layers yields a bare root, and the reads of layers[0]
        // below are not reached.
        if (layers.Length == 0) return root;
        // An emitter on the root cannot have its own offset or turn without moving the whole
        // effect, so such a first layer becomes a child like the others. SpeedBoost therefore
        // lists its unturned Glow before the turned Streaks.
        if (layers[0].Position != Vector3.Zero || layers[0].EulerDegrees != Vector3.Zero)
        {
            foreach (var layer in layers) AddLayer(root, layer, playOnAwake);
            return root;
        }
        var first = layers[0].Settings;
        // A looping emitter keeps its own cycle length: it has no end to stretch to, and a longer
        // cycle would change its rhythm.
        if (!first.Looping)
        {
            float whole = 0f;
            foreach (var layer in layers) whole = MathF.Max(whole, layer.Settings.TotalDuration);
            // Subtracting the first emitter's longest life makes its duration plus that life equal
            // the whole. Firework: 2.4 − 0.4 = 2.0 s in place of 0.38. Max keeps the duration from
            // shrinking. One-shots made by Emitter have a rate of 0, so the longer cycle adds no
            // particles.
            first.Duration = MathF.Max(first.Duration, whole - first.StartLifetime.Max);
        }
        first.PlayOnAwake = playOnAwake;
        root.AddComponent<ParticleEffect>().Settings = first;
        // Starts at 1 because layer 0 already sits on the root.
        for (int i = 1; i < layers.Length; i++) AddLayer(root, layers[i], playOnAwake);
        return root;
    }

    /// <summary>Adds the emitters of a kind as children of an existing object (for example a jetpack nozzle).</summary>
    public static void AddLayers(GameObject root, VfxKind kind, bool playOnAwake = true)
    {
        // Here the first layer becomes a child too, and its duration is not stretched, so the
        // given object gets no particle component of its own. Use Lifetime to learn how long a
        // one-shot added this way lasts.
        foreach (var layer in Layers(kind)) AddLayer(root, layer, playOnAwake);
    }

    /// <summary>
    /// Makes one child object per emitter, which is what gives each its own position and direction
    /// under the root.
    /// </summary>
    private static void AddLayer(GameObject root, VfxLayer layer, bool playOnAwake)
    {
        var go = root.World.CreateObject(layer.Name, root.Transform);
        go.Layer = root.Layer;
        go.Transform.LocalPosition = layer.Position;
        // The emitter fires along its local +Y, so this turn sets its direction: (90, 0, 0) points
        // it along the root's +Z, as for the SpeedBoost streaks, and (−90, 0, 0) along −Z, as for
        // SlowDown.
        go.Transform.LocalRotation = MathX.Euler(layer.EulerDegrees);
        var settings = layer.Settings;
        // Replaces whatever the recipe or engine preset chose, so the caller alone decides; the
        // spawner passes false and starts its effects itself.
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
        // An empty holder takes the rotation that callers set on the instance. Turning the
        // effect's own root instead would lose the turn as soon as a caller overwrote it. The
        // particle components are therefore below the returned object, not on it.
        var root = world.CreateObject(NameOf(kind), parent);
        if (parent != null) root.Layer = parent.GameObject.Layer;
        var turned = Build(world, root.Transform, kind);
        // Swings the effect's +Y onto the holder's +Z; a caller's (−90, 0, 0) on the holder then
        // brings it back to up.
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

    /// <summary>
    /// Leaves the emitter at the root's origin and unturned, which a kind's first layer needs for
    /// Build to place it on the root itself.
    /// </summary>
    private static VfxLayer Layer(string name, ParticleSettings settings) => new(name, settings, Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// Leaving out the turn means none, as for the firework's burst and glitter, which are only
    /// raised 5 units.
    /// </summary>
    private static VfxLayer Layer(string name, ParticleSettings settings, Vector3 position, Vector3? euler = null) =>
        new(name, settings, position, euler ?? Vector3.Zero);

    /// <summary>
    /// Keeps full opacity up to holdUntil, a fraction of the particle's life, then fades to
    /// nothing. With 0.5 a particle living 0.8 s starts fading at 0.4 s. Keep the value between 0
    /// and 1 so the stops stay in order.
    /// </summary>
    private static ColorGradient FadeOut(float holdUntil = 0.7f) =>
        new((0f, Color.White), (holdUntil, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>
    /// Unlike FadeOut there is no hold: opacity drops from the moment of birth.
    /// </summary>
    private static ColorGradient Fade(Color from) => ColorGradient.Between(from, from.WithAlpha(0f));

    private static FloatRange R(float min, float max) => new(min, max);

    /// <summary>
    /// Every emitter of the library in one shape: a one-shot burst of <paramref name="burst"/> particles (or
    /// the given <paramref name="bursts"/>) over a 0.3 s cycle, or, with <paramref name="loopRate"/>, a stream
    /// looping each second; the rest says how the particles look and move, with the engine's defaults.
    /// </summary>
    private static ParticleSettings Emitter(
        int max, FloatRange life, FloatRange speed, FloatRange size,
        int burst = 0, ParticleBurst[]? bursts = null, float loopRate = 0f, float? duration = null,
        Color? color = null, Color[]? palette = null, float gravity = 0f, float drag = 0f,
        ParticleShape shape = ParticleShape.Cone, float radius = 0.2f, float cone = 25f, ColorGradient? overLife = null,
        float sizeFrom = 1f, float sizeTo = 1f, FloatRange rotation = default, FloatRange spin = default,
        bool additive = false, ParticleRenderMode mode = ParticleRenderMode.Billboard,
        ParticleSimulationSpace space = ParticleSimulationSpace.World) => new()
    {
        Duration = duration ?? (loopRate > 0f ? 1f : 0.3f),
        Looping = loopRate > 0f,
        MaxParticles = max,
        RateOverTime = loopRate,
        Bursts = bursts ?? (burst > 0 ? [new ParticleBurst(0f, burst)] : []),
        StartLifetime = life,
        StartSpeed = speed,
        StartSize = size,
        StartRotation = rotation,
        RotationSpeed = spin,
        StartColor = color ?? Color.White,
        StartColorPalette = palette,
        GravityModifier = gravity,
        Drag = drag,
        Shape = shape,
        ShapeRadius = radius,
        ConeAngle = cone,
        ColorOverLifetime = overLife,
        SizeStartMultiplier = sizeFrom,
        SizeEndMultiplier = sizeTo,
        Additive = additive,
        RenderMode = mode,
        SimulationSpace = space,
    };

    /// <summary>
    /// Starts from the engine's preset and overrides part of it, so anything not set here, such as
    /// the duration, follows that preset.
    /// </summary>
    private static ParticleSettings ConfettiPaper()
    {
        var s = ParticlePresets.Confetti();
        s.MaxParticles = 110;
        // The 90 pieces must stay within MaxParticles, 110 above; raise both together.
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

    /// <summary>
    /// Ends after at most 0.5 + 2.4 = 2.9 s, before the longest-lived paper at 3 s or more, so the
    /// paper on the root sets the effect's length.
    /// </summary>
    private static ParticleSettings ConfettiStreamers() => Emitter(40, R(1.6f, 2.4f), R(5f, 9f), R(0.28f, 0.4f), burst: 30, duration: 0.5f,
        rotation: R(0f, 360f), spin: R(-360f, 360f), palette: Party, gravity: 0.3f, drag: 1.8f, cone: 45f, radius: 0.3f, overLife: FadeOut(0.75f), sizeTo: 0.6f);

    /// <summary>
    /// Speed 0 at a single point keeps the glow in place while it swells. For size 1.2 the
    /// particles start at 0.96 to 1.2, scaled from 0.5 up to 1.3 times that over their life.
    /// </summary>
    private static ParticleSettings Flash(Color color, float size, float life) => Emitter(4, life, 0f, R(size * 0.8f, size), burst: 2, duration: 0.2f,
        color: color, shape: ParticleShape.Point, overLife: Fade(Color.White), sizeFrom: 0.5f, sizeTo: 1.3f, additive: true);

    /// <summary>
    /// Eight bursts of 5, from 0 to 0.35 s, draw a rising trail of 40 particles. At about 13 units
    /// per second for 0.38 s the first ones climb some 4.9 units, close to the height of 5 where
    /// the burst layer waits. Change speed, life or that height together.
    /// </summary>
    private static ParticleSettings FireworkLaunch() => Emitter(60, R(0.32f, 0.4f), R(12.5f, 13.5f), R(0.14f, 0.2f), duration: 0.38f,
        bursts: [.. Enumerable.Range(0, 8).Select(i => new ParticleBurst(i * 0.05f, 5))],
        color: Color.FromHex("#FFE7A8"), shape: ParticleShape.Point, cone: 2f, sizeFrom: 0.4f, additive: true,
        overLife: new ColorGradient((0f, Color.White.WithAlpha(0.2f)), (0.85f, Color.White), (1f, Color.FromHex("#FF9A3D").WithAlpha(0f))));

    /// <summary>
    /// Waits 0.38 s for the launch to arrive. The duration of 1 s is needed because the default 0.3
    /// s cycle would end before the burst was due.
    /// </summary>
    private static ParticleSettings FireworkBurst() => Emitter(110, R(0.9f, 1.4f), R(6.5f, 9f), R(0.18f, 0.26f), bursts: [new ParticleBurst(0.38f, 90)], duration: 1f,
        palette: Sky, gravity: 0.3f, drag: 1.4f, shape: ParticleShape.Sphere, radius: 0.1f, cone: 180f, overLife: FadeOut(0.6f), sizeTo: 0.35f);

    /// <summary>
    /// Follows the main burst by 0.12 s and likewise needs the longer cycle to reach its burst
    /// time.
    /// </summary>
    private static ParticleSettings FireworkGlitter() => Emitter(70, R(0.6f, 1.3f), R(1.5f, 6f), R(0.1f, 0.16f), bursts: [new ParticleBurst(0.5f, 60)], duration: 1f,
        color: Color.FromHex("#FFF6D8"), gravity: 0.5f, drag: 1f, shape: ParticleShape.Sphere, radius: 0.3f, cone: 180f, additive: true,
        overLife: new ColorGradient((0f, Color.White), (0.5f, Color.FromHex("#FFD27A")), (1f, Color.FromHex("#FF8A3D").WithAlpha(0f))));

    /// <summary>
    /// Tumbling cubes, at up to two turns a second, with strong gravity so they drop rather than
    /// float. As the first layer of Smash it is the one Build may stretch.
    /// </summary>
    private static ParticleSettings SmashDebris() => Emitter(32, R(0.8f, 1.3f), R(4f, 8.5f), R(0.16f, 0.32f), burst: 26,
        rotation: R(0f, 360f), spin: R(-720f, 720f), palette: [Color.FromHex("#E8552F"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFB02E"), Color.FromHex("#8A5632")],
        gravity: 1.6f, drag: 0.4f, shape: ParticleShape.Sphere, radius: 0.4f, cone: 65f, overLife: FadeOut(0.8f), mode: ParticleRenderMode.Cube);

    /// <summary>
    /// The cap follows the count with 4 to spare, so a larger puff is not cut short. Slightly
    /// negative gravity and high drag make it spread, slow and hang; grow is the size multiplier at
    /// the end of life, so 1.8 takes a 0.5 puff to 0.9.
    /// </summary>
    private static ParticleSettings Dust(int count, Color color, float grow) => Emitter(count + 4, R(0.45f, 0.8f), R(1.6f, 3.2f), R(0.35f, 0.55f), burst: count,
        color: color, gravity: -0.04f, drag: 3f, radius: 0.25f, cone: 82f, overLife: Fade(Color.White), sizeTo: grow);

    /// <summary>
    /// Two bursts, 18 and then 12 after 0.12 s, make the rush last longer; both fit in the 0.3 s
    /// cycle and under the cap of 36. The narrow cone keeps the streaks parallel, and the layer's
    /// turn decides whether they run forward or back.
    /// </summary>
    private static ParticleSettings Streaks(Color a, Color b) => Emitter(36, R(0.3f, 0.5f), R(8f, 12f), R(0.12f, 0.18f), bursts: [new ParticleBurst(0f, 18), new ParticleBurst(0.12f, 12)],
        palette: [a, b], radius: 0.7f, cone: 6f, overLife: FadeOut(0.5f), sizeTo: 0.3f, additive: true);

    /// <summary>
    /// Gravity pulls the stars back after the hop, while shrinking to a fifth of their size hides
    /// the end of the fall.
    /// </summary>
    private static ParticleSettings SpringStars() => Emitter(26, R(0.5f, 0.8f), R(4f, 7f), R(0.16f, 0.26f), burst: 22,
        palette: [Color.FromHex("#E07CFF"), Color.FromHex("#FF7CD1"), Color.FromHex("#FFFFFF")], gravity: 0.8f, drag: 1f, radius: 0.5f, cone: 55f,
        overLife: FadeOut(0.6f), sizeTo: 0.2f, additive: true);

    /// <summary>
    /// Serves both pickups with different colours, so a change here shows in wings and gems alike.
    /// High drag stops the outward rush early and the slight negative gravity lets the sparks drift
    /// up.
    /// </summary>
    private static ParticleSettings PickupSparkle(Color a, Color b) => Emitter(30, R(0.45f, 0.75f), R(2f, 4.5f), R(0.14f, 0.24f), burst: 24,
        palette: [a, b], gravity: -0.1f, drag: 2.5f, shape: ParticleShape.Sphere, radius: 0.25f, cone: 180f, overLife: FadeOut(0.5f), sizeTo: 0.1f, additive: true);

    /// <summary>
    /// Lasts up to 0.3 + 0.8 = 1.1 s, just longer than the pickup sparkle's 1.05, so Build leaves
    /// its duration as it is. Shorten it and the root's cycle is stretched instead.
    /// </summary>
    private static ParticleSettings GemShards() => Emitter(16, R(0.5f, 0.8f), R(3f, 5.5f), R(0.08f, 0.14f), burst: 12,
        rotation: R(0f, 360f), spin: R(-900f, 900f), palette: [Color.FromHex("#5CF2FF"), Color.FromHex("#E07CFF"), Color.FromHex("#FFFFFF")],
        gravity: 0.9f, shape: ParticleShape.Sphere, radius: 0.2f, cone: 70f, overLife: FadeOut(0.7f), mode: ParticleRenderMode.Cube);

    /// <summary>
    /// At 12 a second living up to 1.1 s, about 13 are alive at once, well under the cap. For
    /// looping emitters, check rate times longest life against the cap when changing either.
    /// </summary>
    private static ParticleSettings Embers() => Emitter(30, R(0.6f, 1.1f), R(1.5f, 3.5f), R(0.05f, 0.09f), loopRate: 12f,
        color: Color.FromHex("#FFC14D"), gravity: -0.15f, radius: 0.35f, cone: 25f, overLife: ColorGradient.Between(Color.White, Color.FromHex("#FF3A1F").WithAlpha(0f)), additive: true);

    /// <summary>
    /// Used for both the jetpack and the dragon, told apart by the three colours. Speed times life
    /// sets the flame's length, at most 6 × 0.26, about 1.6 units.
    /// </summary>
    private static ParticleSettings JetFlame(Color hot, Color warm, Color cool) => Emitter(60, R(0.16f, 0.26f), R(4f, 6f), R(0.22f, 0.3f), loopRate: 90f,
        color: hot, radius: 0.04f, cone: 9f, overLife: new ColorGradient((0f, Color.White), (0.35f, warm), (1f, cool.WithAlpha(0f))), sizeTo: 0.25f, additive: true);

    /// <summary>
    /// Simulated in local space so the bright core stays fixed to the nozzle, while the outer
    /// flame, in world space, trails behind a moving one.
    /// </summary>
    private static ParticleSettings JetCore(Color color) => Emitter(16, R(0.08f, 0.12f), R(2f, 3f), R(0.14f, 0.18f), loopRate: 45f,
        color: color, shape: ParticleShape.Point, cone: 4f, space: ParticleSimulationSpace.Local, overLife: Fade(Color.White), sizeTo: 0.5f, additive: true);

    /// <summary>
    /// Negative gravity makes the bubbles rise, and they swell to 1.4 times their size before
    /// fading.
    /// </summary>
    private static ParticleSettings Bubbles() => Emitter(40, R(0.5f, 0.9f), R(1.5f, 3f), R(0.08f, 0.2f), loopRate: 26f,
        color: new Color(0.75f, 0.95f, 1f, 0.75f), gravity: -0.25f, drag: 1.5f, radius: 0.08f, cone: 22f, overLife: FadeOut(0.8f), sizeTo: 1.4f);

    /// <summary>
    /// Shrinks to size 0, so sparkles vanish by size as well as by fading.
    /// </summary>
    private static ParticleSettings MagicSparkles() => Emitter(40, R(0.4f, 0.7f), R(1f, 2.4f), R(0.12f, 0.2f), loopRate: 32f,
        palette: [Color.FromHex("#FFE066"), Color.FromHex("#FF9CE6"), Color.FromHex("#FFFFFF")], shape: ParticleShape.Sphere, radius: 0.2f, cone: 40f,
        overLife: FadeOut(0.4f), sizeTo: 0f, additive: true);

    /// <summary>
    /// Pale, growing puffs at under half opacity, blended normally rather than additively so that
    /// overlaps stay soft.
    /// </summary>
    private static ParticleSettings PropellerWind() => Emitter(24, R(0.22f, 0.32f), R(3f, 5f), R(0.14f, 0.22f), loopRate: 26f,
        color: new Color(1f, 1f, 1f, 0.45f), radius: 0.35f, cone: 10f, overLife: Fade(Color.White), sizeTo: 1.8f);

    /// <summary>
    /// Lives about twice as long as the flame it accompanies, so smoke remains visible past the
    /// flame's tip. It must not be additive: adding light cannot darken what lies behind.
    /// </summary>
    private static ParticleSettings DragonSmoke() => Emitter(24, R(0.35f, 0.55f), R(2f, 3f), R(0.2f, 0.3f), loopRate: 18f,
        color: new Color(0.35f, 0.25f, 0.4f, 0.5f), gravity: -0.1f, radius: 0.06f, cone: 16f, overLife: Fade(Color.White), sizeTo: 2.2f);
}
