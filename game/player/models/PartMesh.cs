using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// Collects coloured shapes into one mesh with vertex colours, so a whole body part is one draw. The
/// same shapes go into a coarser copy as well, which the mesh draws instead when it is small on screen.
/// </summary>
internal sealed class PartMesh
{
    /// <summary>Balls smaller than this (in units) use the coarse sphere.</summary>
    public const float SmallDetail = 0.16f;

    /// <summary>
    /// The on-screen radius in pixels under which a part is drawn from its coarse copy. At a race's usual
    /// camera distance a racer's parts are drawn from it (side by side, the two look the same there); a
    /// close-up (the shop's podium, the landing dance) shows the full shapes.
    /// </summary>
    public const float LodPixels = 48f;

    /// <summary>
    /// The on-screen radius in pixels under which the coarse copy gives way to a tiny one: a pickup far
    /// down the course or a racer far ahead, a few pixels across, where only the part's main shapes show.
    /// </summary>
    public const float TinyPixels = 16f;

    /// <summary>The tiny copy keeps the shapes whose outline is at least this share of the part's largest one.</summary>
    public const float TinyKeep = 0.5f;

    private readonly MeshBuilder builder = new();
    private readonly MeshBuilder far = new();
    private readonly List<(Mesh Shape, Color Color, Matrix4x4 Transform, float Extent)> coarseShapes = new();

    /// <summary>Adds a shape scaled, turned (Euler degrees) and moved, in one colour.</summary>
    public PartMesh Add(Mesh shape, Color color, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        // Small balls are drawn from the coarser sphere: on a phone screen nobody sees their facets.
        if (ReferenceEquals(shape, Shapes.Ball) && MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < SmallDetail) shape = Shapes.SmallBall;
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
        AddBoth(shape, color, m);
        return this;
    }

    private void AddBoth(Mesh shape, Color color, Matrix4x4 m)
    {
        builder.CurrentColor = color;
        builder.AddMesh(shape, m);
        var coarse = Shapes.Coarser(shape);
        far.CurrentColor = color;
        far.AddMesh(coarse, m);
        coarseShapes.Add((coarse, color, m, Extent(shape, m)));
    }

    /// <summary>How much a shape shows once placed: the area of its box's largest face (a thin bone shows little, a wing's membrane much).</summary>
    private static float Extent(Mesh shape, Matrix4x4 m)
    {
        var b = shape.Bounds;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var size = hi - lo;
        return MathF.Max(size.X * size.Y, MathF.Max(size.Y * size.Z, size.X * size.Z));
    }

    public PartMesh Add(Mesh shape, Color color, Vector3 position, float scale, Vector3 eulerDegrees = default) =>
        Add(shape, color, position, new Vector3(scale), eulerDegrees);

    /// <summary>Adds a shape and its mirror image across the YZ plane (left and right pairs).</summary>
    public PartMesh Mirrored(Mesh shape, Color color, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        Add(shape, color, position, scale, eulerDegrees);
        return Add(shape, color, new Vector3(-position.X, position.Y, position.Z), scale, new Vector3(eulerDegrees.X, -eulerDegrees.Y, -eulerDegrees.Z));
    }

    public PartMesh Mirrored(Mesh shape, Color color, Vector3 position, float scale) => Mirrored(shape, color, position, new Vector3(scale));

    /// <summary>Adds a shape along the segment from <paramref name="from"/> to <paramref name="to"/> (a limb or a bone), <paramref name="width"/> thick.</summary>
    public PartMesh Between(Mesh shape, Color color, Vector3 from, Vector3 to, float width)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return this;
        var axis = d / length;
        var rotation = FromTo(Vector3.UnitY, axis);
        var m = Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        AddBoth(shape, color, m);
        return this;
    }

    /// <summary>A round-ended limb from <paramref name="from"/> to <paramref name="to"/> (the ends are the centres of its round caps).</summary>
    public PartMesh Limb(Color color, Vector3 from, Vector3 to, float radius)
    {
        float length = Vector3.Distance(from, to);
        var axis = length < 1e-5f ? Vector3.UnitY : (to - from) / length;
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, axis)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        builder.CurrentColor = color;
        builder.AddMesh(Primitives.Capsule(radius, length + 2f * radius, 8, 4), m);
        var coarse = Primitives.Capsule(radius, length + 2f * radius, 5, 1);
        far.CurrentColor = color;
        far.AddMesh(coarse, m);
        coarseShapes.Add((coarse, color, m, (length + 2f * radius) * 2f * radius));
        return this;
    }

    /// <summary>The mesh, with its coarse copy as its stand-in when small on screen.</summary>
    public Mesh Build(string name)
    {
        var mesh = builder.ToMesh(name);
        var coarse = far.ToMesh(name + " (far)");
        if (coarse.TriangleCount < mesh.TriangleCount)
        {
            mesh.Lod = coarse;
            mesh.LodPixels = LodPixels;
            var tiny = Tiny(name + " (tiny)");
            if (tiny != null && tiny.TriangleCount * 10 <= coarse.TriangleCount * 7)
            {
                coarse.Lod = tiny;
                coarse.LodPixels = TinyPixels;
            }
        }
        return mesh;
    }

    /// <summary>The coarse copy without its small details (a wing's tip ball, a head's ears and eyes), or null when nothing would be left out.</summary>
    private Mesh? Tiny(string name)
    {
        float largest = 0f;
        foreach (var s in coarseShapes) largest = MathF.Max(largest, s.Extent);
        var tiny = new MeshBuilder();
        foreach (var s in coarseShapes)
        {
            if (s.Extent < largest * TinyKeep) continue;
            tiny.CurrentColor = s.Color;
            tiny.AddMesh(s.Shape, s.Transform);
        }
        return tiny.VertexCount > 0 ? tiny.ToMesh(name) : null;
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
