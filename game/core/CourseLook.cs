using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Gives course pieces their look: a coloured box in the object's local space. Boxes of one size and
/// materials of one colour are shared by every piece that uses them, and pieces that never change
/// are static, so the backend bakes the course into a few merged meshes.
/// </summary>
public static class CourseLook
{
    private static readonly Dictionary<(Vector3 Center, Vector3 Size), Mesh> Boxes = new();
    private static readonly Dictionary<Color, Material> Materials = new();
    private static readonly Dictionary<Color, Material> SeeThroughMaterials = new();

    /// <summary>How much of a see-through piece covers what lies behind it.</summary>
    public const float SeeThroughOpacity = 0.45f;
    private static readonly object Gate = new();

    /// <summary>Puts a renderer on <paramref name="target"/> drawing a box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static MeshRenderer Apply(GameObject target, Vector3 center, Vector3 size, Color colour, bool isStatic = true)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = Box(center, size);
        renderer.SharedMaterial = MaterialFor(colour);
        renderer.Static = isStatic;
        return renderer;
    }

    /// <summary>The shared box mesh of that size and centre.</summary>
    public static Mesh Box(Vector3 center, Vector3 size)
    {
        lock (Gate)
        {
            if (Boxes.TryGetValue((center, size), out var mesh)) return mesh;
            var builder = new MeshBuilder();
            builder.AddMesh(Primitives.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center));
            mesh = builder.ToMesh($"Course Box {size.X}x{size.Y}x{size.Z}", false);
            Boxes[(center, size)] = mesh;
            return mesh;
        }
    }

    /// <summary>The shared course material of that colour.</summary>
    public static Material MaterialFor(Color colour)
    {
        lock (Gate)
        {
            if (Materials.TryGetValue(colour, out var material)) return material;
            material = new Material("Course " + colour.ToHex(), colour);
            Materials[colour] = material;
            return material;
        }
    }

    /// <summary>
    /// The shared see-through material of that colour: a ceiling the racer runs under is drawn faintly, so
    /// the camera above it still shows the racer and the course.
    /// </summary>
    public static Material SeeThroughMaterialFor(Color colour)
    {
        lock (Gate)
        {
            if (SeeThroughMaterials.TryGetValue(colour, out var material)) return material;
            material = new Material("Course see-through " + colour.ToHex(), colour with { A = SeeThroughOpacity }) { Transparent = true };
            SeeThroughMaterials[colour] = material;
            return material;
        }
    }
}
