using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// The character roster as models built by code: each has an animation controller with its pose driver
/// on the root, a "Tilt" node carrying the body, jointed head, arms, legs (and a tail), and a "Backpack
/// Holder" on its back. Meshes are built once per process and shared by every instance.
/// </summary>
public static class CharacterCatalog
{
    /// <summary>Height of the tilt pivot above the feet: the racer pitches about its middle.</summary>
    public const float TiltHeight = 0.8f;

    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.5f;

    private static readonly Lazy<CharacterDesign>[] Designs = CreateDesigns();

    public static int Count => CharacterDesigns.Count;

    /// <summary>The display name of a character ("Foxy", "Bolt", ...).</summary>
    public static string NameOf(int index) => CharacterDesigns.NameOf(index);

    /// <summary>A template of character <paramref name="index"/>; <paramref name="rig"/> runs on the new model (for example to add the racer's tilt component to its tilt node).</summary>
    public static IObjectTemplate Template(int index, Action<GameObject>? rig = null)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"There are {Count} characters.");
        return new CodeTemplate("Character " + NameOf(index), (world, parent) =>
        {
            var model = Assemble(world, parent, index);
            rig?.Invoke(model);
            return model;
        });
    }

    /// <summary>Every character's template, indexed like the roster.</summary>
    public static IObjectTemplate?[] Templates(Action<GameObject>? rig = null)
    {
        var all = new IObjectTemplate?[Count];
        for (int i = 0; i < all.Length; i++) all[i] = Template(i, rig);
        return all;
    }

    /// <summary>
    /// A template of a character already wearing a backpack (for racers without a backpack view, such as
    /// the AI, whose character view binds the wings it finds in the model).
    /// </summary>
    public static IObjectTemplate WithBackpack(int characterIndex, int backpackIndex, Action<GameObject>? rig = null)
    {
        var character = Template(characterIndex, rig);
        var backpack = BackpackCatalog.Template(backpackIndex);
        return new CodeTemplate(character.Name + " with " + BackpackCatalog.NameOf(backpackIndex), (world, parent) =>
        {
            var model = character.Build(world, parent);
            var holder = model.Transform.FindDeep(CharacterRigNames.BackpackHolder);
            if (holder != null) backpack.Build(world, holder);
            return model;
        });
    }

    /// <summary>The AI's roster: every character, each wearing a different backpack from the one the same index gives the player.</summary>
    public static IObjectTemplate?[] AiTemplates(Action<GameObject>? rig = null)
    {
        var all = new IObjectTemplate?[Count];
        for (int i = 0; i < all.Length; i++) all[i] = WithBackpack((i + 3) % Count, (i + 1) % BackpackCatalog.Count, rig);
        return all;
    }

    /// <summary>Instantiates character <paramref name="index"/> under a parent; its creation runs inside the call.</summary>
    public static GameObject Build(World world, Transform? parent, int index) => world.Instantiate(Template(index), parent);

    /// <summary>The tilt node of a model built here.</summary>
    public static Transform? TiltOf(GameObject model) => model.Transform.Find(CharacterRigNames.Tilt);

    private static GameObject Assemble(World world, Transform? parent, int index)
    {
        var design = Designs[index].Value;
        var root = world.CreateObject("Character " + design.Name, parent);
        if (parent != null) root.Layer = parent.GameObject.Layer;
        root.AddComponent<Animator>();
        var driver = root.AddComponent<CharacterPoseDriver>();
        driver.Style = design.Style;

        var tilt = Node(root, CharacterRigNames.Tilt, new Vector3(0f, TiltHeight, 0f));
        var body = Node(tilt, CharacterRigNames.Body, new Vector3(0f, HipHeight - TiltHeight, 0f), design.Torso);
        var head = Node(body, CharacterRigNames.Head, design.Neck, design.Head);
        Node(body, CharacterRigNames.ArmLeft, Mirror(design.Shoulder), design.ArmLeft);
        Node(body, CharacterRigNames.ArmRight, design.Shoulder, design.ArmRight);
        Node(body, CharacterRigNames.LegLeft, Mirror(design.Hip), design.LegLeft);
        Node(body, CharacterRigNames.LegRight, design.Hip, design.LegRight);
        if (design.Tail != null) Node(body, CharacterRigNames.Tail, design.TailRoot, design.Tail);
        Node(body, CharacterRigNames.BackpackHolder, design.BackpackHolder);

        foreach (var extra in design.Extras)
        {
            var host = extra.Parent == CharacterRigNames.Head ? head : extra.Parent == CharacterRigNames.Body ? body : body.Transform.FindDeep(extra.Parent)?.GameObject ?? body;
            var go = Node(host, extra.Name, extra.Position, extra.Mesh);
            go.GetComponent<MeshRenderer>()!.SharedMaterial = extra.Material;
        }
        return root;
    }

    private static GameObject Node(GameObject parent, string name, Vector3 position, Mesh? mesh = null)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        if (mesh != null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = ModelMaterials.Painted;
        }
        return go;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Lazy<CharacterDesign>[] CreateDesigns()
    {
        var all = new Lazy<CharacterDesign>[CharacterDesigns.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            all[i] = new Lazy<CharacterDesign>(() => CharacterDesigns.Create(index));
        }
        return all;
    }
}
