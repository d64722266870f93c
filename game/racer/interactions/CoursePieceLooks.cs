/*
 * Hangs the visible child parts on a course piece's object, scaled from the size the caller
 * passes. The public methods mostly go through LookParts.Part; both arrow pads share Pad, and
 * AddEffect supplies particle children, which start switched off until CourseParticles wakes them.
 * Wings, gates and gems are centred on the object's pivot, while the other pieces stand on it and
 * build upward. Materials, meshes and particle settings are static and shared, so changing one
 * alters the pieces of that kind in every world.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// How each interaction piece looks, so a player tells at a glance what it does: golden wings and
/// gates, cyan gems, orange striped obstacles, green forward and red backward pads with arrows,
/// purple springs, blue launchers with an up arrow, grey spiked cylinders, a dark burner.
/// Pieces that vanish or move are drawn on their own; the rest is baked with the course.
/// </summary>
internal static class CoursePieceLooks
{
    /// <summary>
    /// Must stay above Gold and GoldVeil: static fields are initialised in textual order, and both
    /// read this colour.
    /// </summary>
    private static readonly Color GoldColor = Color.FromHex("#FFC83D");
    private static readonly Material Gold = LookParts.Lit("Wing Gold", GoldColor, Color.FromHex("#6A4800"));
    private static readonly Material GoldVeil = LookParts.Glass("Wing Gate Veil", GoldColor.WithAlpha(0.22f));
    private static readonly Material GemCyan = LookParts.Lit("Gem", Color.FromHex("#38E8FF"), Color.FromHex("#0B5C70"));
    private static readonly Material ObstacleStripes = Striped("Obstacle Stripes", Color.FromHex("#FF8A1F"), Color.FromHex("#3A2A1A"));
    private static readonly Material ForwardBase = LookParts.Lit("Forward Pad", Color.FromHex("#24313D"));
    private static readonly Material ForwardArrow = LookParts.Lit("Forward Arrow", Color.FromHex("#4DFF7A"), Color.FromHex("#1D8A3A"));
    private static readonly Material BackwardBase = LookParts.Lit("Backward Pad", Color.FromHex("#5A1A1A"));
    private static readonly Material BackwardArrow = LookParts.Lit("Backward Arrow", Color.FromHex("#FF4D4D"), Color.FromHex("#8A1D1D"));
    private static readonly Material SpringBase = LookParts.Lit("Spring Pad", Color.FromHex("#7B3FD1"));
    private static readonly Material SpringCoil = LookParts.Lit("Spring Coil", Color.FromHex("#D8D8E0"));
    private static readonly Material SpringTop = LookParts.Lit("Spring Top", Color.FromHex("#B07CFF"), Color.FromHex("#3A1A66"));
    private static readonly Material LauncherBase = LookParts.Lit("Air Launcher", Color.FromHex("#1E5FD8"));
    private static readonly Material LauncherArrow = LookParts.Lit("Launcher Arrow", Color.FromHex("#6EC6FF"), Color.FromHex("#1A4A8A"));
    private static readonly Material LauncherVeil = LookParts.Glass("Launcher Column", Color.FromHex("#6EC6FF").WithAlpha(0.18f));

    /// <summary>
    /// Built on first use and then shared; Lazy's default mode lets only one thread build the mesh
    /// when worlds run side by side.
    /// </summary>
    private static readonly Lazy<Mesh> Chevron = new(BuildChevron);
    private static readonly Lazy<Mesh> Diamond = new(BuildDiamond);

    private static readonly ParticleSettings ForwardStreaks = PadStreaks(Color.FromHex("#7DFF9E"));
    private static readonly ParticleSettings BackwardStreaks = PadStreaks(Color.FromHex("#FF7D7D"));
    private static readonly ParticleSettings CrateBurst = Burst();
    private static readonly ParticleSettings CrateSmoke = ParticlePresets.SmokePuff();

    public static void Wing(GameObject go, Vector3 size)
    {
        // This is a scale, not a width: the mesh reaches 1.3 units to each side. A 2 by 2 size
        // gives 1.6, and the shift of -0.32 puts the wings between about -0.51 and 0.64 in height,
        // roughly centred on the pivot.
        float span = MathF.Min(size.X, size.Y) * 0.8f;
        LookParts.Part(go, "Wings", WingMeshes.Full, Gold, new Vector3(0f, -span * 0.2f, 0f), new Vector3(span), Quaternion.Identity, false);
    }

    public static void WingGate(GameObject go, Vector3 size)
    {
        LookParts.Part(go, "Ring", PrimitiveType.Torus, Gold, Vector3.Zero, new Vector3(size.X, size.Y, 1f), false);
        LookParts.Part(go, "Veil", Primitives.Get(PrimitiveType.Quad), GoldVeil, Vector3.Zero, new Vector3(size.X * 0.9f, size.Y * 0.9f, 1f), Quaternion.Identity, false);
    }

    public static void Gem(GameObject go, Vector3 size)
    {
        // The diamond's corners lie on the X and Z axes, so with equal X and Z sizes the 45 degree
        // turn makes flat faces, not an edge, look along the run direction.
        LookParts.Part(go, "Diamond", Diamond.Value, GemCyan, Vector3.Zero, size * 0.8f, LookParts.Euler(0f, 45f, 0f), false);
    }

    public static void Obstacle(GameObject go, Vector3 size)
    {
        LookParts.Part(go, "Block", PrimitiveType.Cube, ObstacleStripes, new Vector3(0f, size.Y * 0.5f, 0f), size, false);
        // Smoke hangs under Burst, not beside it, because CourseParticles.PlayEmbedded detaches
        // only the outermost effects and plays what lies below them. Both then leave the obstacle
        // together under one expiry timer. Smoke is active itself but stays hidden while its
        // parent is inactive.
        var burst = AddEffect(go, "Burst", CrateBurst, new Vector3(0f, size.Y * 0.5f, 0f), active: false);
        AddEffect(burst.GameObject, "Smoke", CrateSmoke, Vector3.Zero, active: true);
    }

    public static void ForwardPad(GameObject go, Vector3 size) => Pad(go, size, ForwardBase, ForwardArrow, ForwardStreaks, 0f);

    /// <summary>
    /// The chevron mesh points along +Z, the way racers run, so the half turn aims these arrows
    /// back at them.
    /// </summary>
    public static void BackwardPad(GameObject go, Vector3 size) => Pad(go, size, BackwardBase, BackwardArrow, BackwardStreaks, 180f);

    /// <summary>The pad's base and, under one moving "Spring" node that bounces when a racer lands, its coils and top.</summary>
    public static Transform SpringPad(GameObject go, Vector3 size)
    {
        LookParts.Part(go, "Base", PrimitiveType.Cube, SpringBase, new Vector3(0f, 0.05f, 0f), new Vector3(size.X, 0.1f, size.Z), true);
        // Coils and top hang on this node and the base does not, so moving the returned transform
        // bounces them while the base stays put. The node sits at 0.1, the top of the base.
        var spring = go.World.CreateObject("Spring", go.Transform);
        spring.Layer = go.Layer;
        spring.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        float coil = MathF.Min(size.X, size.Z) * 0.6f;
        for (int i = 0; i < 3; i++)
        {
            // The 90 degree turn about X lays the upright torus flat, so its local Z scale of 1.5
            // becomes vertical thickness. Coil centres are at 0.05, 0.17 and 0.29 above the node,
            // below the top plate, which starts at 0.41.
            LookParts.Part(spring, "Coil " + (i + 1), Primitives.Get(PrimitiveType.Torus), SpringCoil,
                new Vector3(0f, 0.05f + i * 0.12f, 0f), new Vector3(coil, coil, 1.5f), LookParts.Euler(90f, 0f, 0f), false);
        }
        LookParts.Part(spring, "Top", PrimitiveType.Cube, SpringTop, new Vector3(0f, 0.45f, 0f), new Vector3(size.X * 0.8f, 0.08f, size.Z * 0.8f), false);
        return spring.Transform;
    }

    public static void AirLauncher(GameObject go, Vector3 size)
    {
        LookParts.Part(go, "Base", PrimitiveType.Cube, LauncherBase, new Vector3(0f, 0.05f, 0f), new Vector3(size.X, 0.1f, size.Z), true);
        float w = MathF.Min(size.X, size.Z);
        // The Y scale acts as a half height: 0.45 - 0.35 = 0.1 meets the top of the base, and 0.45
        // + 0.35 = 0.8 is where the head is placed. The column below follows the same rule.
        LookParts.Part(go, "Stem", PrimitiveType.Cylinder, LauncherArrow, new Vector3(0f, 0.45f, 0f), new Vector3(w * 0.18f, 0.35f, w * 0.18f), true);
        LookParts.Part(go, "Head", PrimitiveType.Cone, LauncherArrow, new Vector3(0f, 0.8f, 0f), new Vector3(w * 0.45f, 0.5f, w * 0.45f), true);
        LookParts.Part(go, "Column", PrimitiveType.Cylinder, LauncherVeil, new Vector3(0f, size.Y * 0.5f + 0.1f, 0f), new Vector3(w * 0.9f, size.Y * 0.5f, w * 0.9f), true);
    }

    private static void Pad(GameObject go, Vector3 size, Material pad, Material arrow, ParticleSettings streaks, float yaw)
    {
        LookParts.Part(go, "Base", PrimitiveType.Cube, pad, new Vector3(0f, 0.05f, 0f), new Vector3(size.X, 0.1f, size.Z), true);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -0.28, 0 and 0.28 of the depth. With a depth of 2 that is -0.56, 0
            // and 0.56; each arrow is 0.44 deep, which leaves gaps of 0.12 and keeps the outer
            // ones on the base.
            float z = (i - 1) * size.Z * 0.28f;
            // A height of 0.11 lifts the flat arrows 0.01 above the base's top face, so the two
            // surfaces do not flicker through each other.
            LookParts.Part(go, "Arrow " + (i + 1), Chevron.Value, arrow, new Vector3(0f, 0.11f, z),
                new Vector3(size.X * 0.6f, 1f, size.Z * 0.22f), LookParts.Euler(0f, yaw, 0f), true);
        }
        // Stays inactive until CourseParticles.Switch, which also finds inactive effects,
        // activates and plays it.
        AddEffect(go, "Streaks", streaks, new Vector3(0f, 0.1f, 0f), active: false);
    }

    private static ParticleEffect AddEffect(GameObject parent, string name, ParticleSettings settings, Vector3 position, bool active)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        var effect = go.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        go.SetActive(active);
        return effect;
    }

    private static Material Striped(string name, Color a, Color b)
    {
        // The white tint leaves the two stripe colours of the texture unchanged.
        var m = new Material(name, Color.White) { MainTexture = Texture.Stripes(32, 32, 6, a, b) };
        return m;
    }

    /// <summary>
    /// At 25 particles a second living at most 0.5 seconds, about 13 are alive at once, well under
    /// the cap of 40. Raising the rate or lifetime beyond that cap would thin the stream.
    /// </summary>
    private static ParticleSettings PadStreaks(Color color) => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 40,
        RateOverTime = 25f,
        StartLifetime = new FloatRange(0.3f, 0.5f),
        StartSpeed = new FloatRange(2f, 4f),
        StartSize = new FloatRange(0.08f, 0.14f),
        StartColor = color,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.8f,
        ConeAngle = 10f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        Additive = true,
    };


    private static ParticleSettings Burst()
    {
        // Only colour, render mode and size are replaced. Duration and lifetime stay with the
        // preset, and PlayEmbedded uses them to decide how long the freed effect lives.
        var s = ParticlePresets.Sparks();
        s.StartColor = Color.FromHex("#FFA14D");
        s.RenderMode = ParticleRenderMode.Cube;
        s.StartSize = new FloatRange(0.1f, 0.2f);
        return s;
    }

    /// <summary>A flat arrow head pointing +Z on the XZ plane, one unit wide and deep.</summary>
    private static Mesh BuildChevron()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        // The two arms mirror each other and share the edge at X = 0 from Z 0.1 to 0.5. Both list
        // their corners clockwise as seen from above, so they face the same way.
        b.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.1f), new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 0.1f), up);
        b.AddQuad(new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.1f), new Vector3(0.5f, 0f, -0.5f), up);
        return b.ToMesh("Chevron", false);
    }

    /// <summary>An octahedron one unit tall and wide.</summary>
    private static Mesh BuildDiamond()
    {
        var b = new MeshBuilder();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        Vector3[] ring = [new(0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(-0.5f, 0f, 0f), new(0f, 0f, -0.5f)];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            // The modulo closes the ring: the last side joins corner 3 back to corner 0.
            var c = ring[(i + 1) % 4];
            // The shape is centred on the origin, so the sum of a face's corners points straight
            // out of it: (0.5, 0.5, 0.5) for the first face, about 0.577 on each axis once
            // normalised. One normal per face keeps the facets flat.
            b.AddTriangle(top, a, c, Vector3.Normalize(top + a + c));
            b.AddTriangle(bottom, a, c, Vector3.Normalize(bottom + a + c));
        }
        return b.ToMesh("Diamond", false);
    }
}
