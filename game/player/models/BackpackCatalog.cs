using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.VFX;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// The backpack roster as models built by code, each worn on a character's "Backpack Holder": the pack,
/// its "Wings" (a skinned mesh that grows with the wing stack through its "Grow" blend shape, with a
/// wing visual and two tip trails) and a "JetPackFire" exhaust that is switched on in flight.
/// </summary>
public static class BackpackCatalog
{
    private static readonly Lazy<BackpackDesign>[] Designs = CreateDesigns();
    private static readonly Lazy<Mesh>[] GrowingWings = CreateMeshes(growing: true);
    private static readonly Lazy<Mesh>[] FullWings = CreateMeshes(growing: false);
    private static readonly Lazy<Material>[] WingMaterials = CreateMaterials();

    /// <summary>Scale of the wing mesh under the pack: fully grown wings span a little over three character widths.</summary>
    public const float WingScale = 0.8f;

    public static int Count => BackpackDesigns.Count;

    /// <summary>The display name of a backpack ("Twin Turbo", "Sky Rocket", ...).</summary>
    public static string NameOf(int index) => BackpackDesigns.NameOf(index);

    /// <summary>Where the wing tip trails sit when the wings are fully grown (left, then right), in the wing mesh's space.</summary>
    public static Vector3[] ExtendedTrailPositions => [Mirror(WingGrowth.Tip), WingGrowth.Tip];

    /// <summary>Trail entries for the player's flight effects, carrying the fully grown tip positions every backpack shares.</summary>
    public static WingTrailEntry[] ConfiguredTrails()
    {
        var positions = ExtendedTrailPositions;
        var entries = new WingTrailEntry[positions.Length];
        for (int i = 0; i < entries.Length; i++) entries[i] = new WingTrailEntry { ExtendedLocalPosition = positions[i] };
        return entries;
    }

    /// <summary>A template of backpack <paramref name="index"/>.</summary>
    public static IObjectTemplate Template(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"There are {Count} backpacks.");
        return new CodeTemplate("Backpack " + NameOf(index), (world, parent) => Assemble(world, parent, index));
    }

    /// <summary>Every backpack's template, indexed like the roster.</summary>
    public static IObjectTemplate?[] Templates()
    {
        var all = new IObjectTemplate?[Count];
        for (int i = 0; i < all.Length; i++) all[i] = Template(i);
        return all;
    }

    public static GameObject Build(World world, Transform? parent, int index) => world.Instantiate(Template(index), parent);

    /// <summary>The full-size wing pair of a backpack, for props that show its wings.</summary>
    public static Mesh WingMesh(int index) => FullWings[index].Value;

    /// <summary>Every backpack's full-size wing pair, indexed like the roster.</summary>
    public static Mesh?[] WingMeshes()
    {
        var all = new Mesh?[Count];
        for (int i = 0; i < all.Length; i++) all[i] = WingMesh(i);
        return all;
    }

    /// <summary>The wing material of a backpack (shared; its colours come from the mesh, tinted).</summary>
    public static Material WingMaterial(int index) => WingMaterials[index].Value;

    /// <summary>A palette that gives a character's wings the material of the backpack it wears.</summary>
    public static BackpackWingMaterialPalette CreatePalette()
    {
        var materials = new Material?[Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = WingMaterial(i);
        return new BackpackWingMaterialPalette { WingMaterials = materials, ColorMaterialSlot = 0 };
    }

    private static GameObject Assemble(World world, Transform? parent, int index)
    {
        var design = Designs[index].Value;
        var root = world.CreateObject("Backpack " + design.Name, parent);
        if (parent != null) root.Layer = parent.GameObject.Layer;

        var pack = Node(root, "Pack", Vector3.Zero);
        Paint(pack, design.Pack, ModelMaterials.Painted);
        foreach (var extra in design.Extras)
        {
            var go = Node(pack, extra.Name, extra.Position);
            Paint(go, extra.Mesh, extra.Material);
        }

        var wings = Node(root, CharacterRigNames.Wings, design.WingRoot);
        wings.Transform.LocalScale = new Vector3(WingScale);
        var wingRenderer = wings.AddComponent<SkinnedMeshRenderer>();
        wingRenderer.Mesh = GrowingWings[index].Value;
        wingRenderer.SharedMaterial = WingMaterial(index);
        var visual = wings.AddComponent<WingVisual>();
        visual.WingsMesh = wingRenderer;
        visual.BlendShapeIndex = wingRenderer.Mesh.GetBlendShapeIndex(WingGrowth.GrowShape);
        AddTrail(wings, CharacterRigNames.TrailLeft, WingGrowth.Stub(Mirror(WingGrowth.Tip)), design.WingTint);
        AddTrail(wings, CharacterRigNames.TrailRight, WingGrowth.Stub(WingGrowth.Tip), design.WingTint);

        var fire = Node(root, CharacterRigNames.JetpackFire, Vector3.Zero);
        for (int i = 0; i < design.Nozzles.Length; i++)
        {
            var nozzle = Node(fire, "Nozzle " + (i + 1), design.Nozzles[i]);
            nozzle.Transform.LocalRotation = MathX.Euler(-160f, 0f, 0f);
            VfxLibrary.AddLayers(nozzle, design.Exhaust);
        }
        fire.SetActive(false);

        if (design.Rotor is { } rotor)
        {
            var hub = Node(root, "Rotor", rotor.Hub);
            Paint(hub, rotor.Mesh, ModelMaterials.Painted);
            var spinner = hub.AddComponent<Spinner>();
            spinner.Boost = fire;
        }
        return root;
    }

    private static void AddTrail(GameObject wings, string name, Vector3 position, Color tint)
    {
        var go = Node(wings, name, position);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.09f;
        trail.EndWidth = 0f;
        trail.StartColor = tint.WithAlpha(0.85f);
        trail.EndColor = tint.WithAlpha(0f);
        trail.MinVertexDistance = 0.12f;
        go.SetActive(false);
    }

    private static GameObject Node(GameObject parent, string name, Vector3 position)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        return go;
    }

    private static void Paint(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Lazy<BackpackDesign>[] CreateDesigns()
    {
        var all = new Lazy<BackpackDesign>[BackpackDesigns.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            all[i] = new Lazy<BackpackDesign>(() => BackpackDesigns.Create(index));
        }
        return all;
    }

    private static Lazy<Mesh>[] CreateMeshes(bool growing)
    {
        var all = new Lazy<Mesh>[BackpackDesigns.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            all[i] = new Lazy<Mesh>(() =>
            {
                var d = Designs[index].Value;
                return growing ? WingGrowth.GrowingPair(d.Name + " Wings", d.RightWing) : WingGrowth.FullPair(d.Name + " Wings", d.RightWing);
            });
        }
        return all;
    }

    private static Lazy<Material>[] CreateMaterials()
    {
        var all = new Lazy<Material>[BackpackDesigns.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            // Every design's wings are closed solids (extruded panels, balls, limbs), so their back faces
            // are never seen and are culled like any solid's.
            all[i] = new Lazy<Material>(() => new Material("Wings " + BackpackDesigns.NameOf(index), Designs[index].Value.WingTint));
        }
        return all;
    }
}
