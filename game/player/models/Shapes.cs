using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem.Models;

/// <summary>The low-poly shapes the character and backpack models are assembled from, built once per process.</summary>
internal static class Shapes
{
    private static readonly Lazy<Mesh> ball = new(() => Primitives.Sphere(0.5f, 12, 7));
    private static readonly Lazy<Mesh> smallBall = new(() => Primitives.Sphere(0.5f, 8, 5));
    private static readonly Lazy<Mesh> tinyBall = new(() => Primitives.Sphere(0.5f, 6, 3));
    private static readonly Lazy<Mesh> cylinder = new(() => Primitives.Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> capsule = new(() => Primitives.Capsule(0.5f, 2f, 10, 4));
    private static readonly Lazy<Mesh> cone = new(() => Primitives.Cone(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> ring = new(() => Primitives.Torus(0.5f, 0.08f, 16, 5));
    private static readonly Lazy<Mesh> cube = new(Primitives.Cube);
    private static readonly Lazy<Mesh> coarseCylinder = new(() => Primitives.Cylinder(0.5f, 1f, 6));
    private static readonly Lazy<Mesh> coarseCapsule = new(() => Primitives.Capsule(0.5f, 2f, 6, 1));
    private static readonly Lazy<Mesh> coarseCone = new(() => Primitives.Cone(0.5f, 1f, 6));
    private static readonly Lazy<Mesh> coarseRing = new(() => Primitives.Torus(0.5f, 0.08f, 10, 3));

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Ball => ball.Value;

    /// <summary>A coarser sphere of diameter 1 for small details (pupils, rivets).</summary>
    public static Mesh SmallBall => smallBall.Value;

    /// <summary>The coarsest sphere of diameter 1, for specks (eye glints, bubbles).</summary>
    public static Mesh TinyBall => tinyBall.Value;

    /// <summary>A cylinder 1 wide and 1 high along Y.</summary>
    public static Mesh Cylinder => cylinder.Value;

    /// <summary>A capsule 1 wide and 2 high along Y.</summary>
    public static Mesh Capsule => capsule.Value;

    /// <summary>A cone 1 high with a base of diameter 1, apex up.</summary>
    public static Mesh Cone => cone.Value;

    /// <summary>A ring of radius 0.5 round the Z axis with a tube of radius 0.08 (scale it to taste).</summary>
    public static Mesh Ring => ring.Value;

    public static Mesh Cube => cube.Value;

    /// <summary>The shape a model's coarse copy uses in place of <paramref name="shape"/>: its own coarse copy, a coarser sibling, or itself when there is none.</summary>
    public static Mesh Coarser(Mesh shape)
    {
        // A shape built from parts (a limb) carries its own coarse copy.
        if (shape.Lod != null) return shape.Lod;
        if (ReferenceEquals(shape, ball.Value)) return smallBall.Value;
        if (ReferenceEquals(shape, smallBall.Value)) return tinyBall.Value;
        if (ReferenceEquals(shape, cylinder.Value)) return coarseCylinder.Value;
        if (ReferenceEquals(shape, capsule.Value)) return coarseCapsule.Value;
        if (ReferenceEquals(shape, cone.Value)) return coarseCone.Value;
        if (ReferenceEquals(shape, ring.Value)) return coarseRing.Value;
        return shape;
    }

    /// <summary>A round-ended limb as a mesh of its own, in one colour.</summary>
    public static Mesh Limb(Color color, Vector3 from, Vector3 to, float radius) => new PartMesh().Limb(color, from, to, radius).Build("Limb");

    /// <summary>A convex outline in the XY plane pushed out along Z by <paramref name="depth"/> (centred), with flat caps and sides.</summary>
    public static Mesh Extrude(string name, ReadOnlySpan<Vector2> outline, float depth)
    {
        var b = new MeshBuilder();
        float h = depth * 0.5f;
        int n = outline.Length;
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(0f, 0f, side);
            int start = b.VertexCount;
            for (int i = 0; i < n; i++) b.AddVertex(new Vector3(outline[i], side * h), normal, outline[i]);
            for (int i = 1; i + 1 < n; i++) b.AddTriangle(start, start + i, start + i + 1);
        }
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % n];
            var edge = c - a;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            var centre = Centroid(outline);
            if (Vector2.Dot(new Vector2(outward.X, outward.Y), (a + c) * 0.5f - centre) < 0f) outward = -outward;
            b.AddQuad(new Vector3(a, -h), new Vector3(c, -h), new Vector3(c, h), new Vector3(a, h), outward);
        }
        return b.ToMesh(name, false);
    }

    /// <summary>A tube bent along an arc in the XY plane, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = +X, counter-clockwise).</summary>
    public static Mesh Arc(string name, float radius, float tube, float fromDegrees, float toDegrees, int segments = 10, int sides = 6)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(u), MathF.Sin(u), 0f);
            for (int j = 0; j <= sides; j++)
            {
                float v = 2f * MathF.PI * j / sides;
                var n = dir * MathF.Cos(v) + Vector3.UnitZ * MathF.Sin(v);
                b.AddVertex(dir * radius + n * tube, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        for (int e = 0; e <= 1; e++)
        {
            float u = (e == 0 ? fromDegrees : toDegrees) * MathF.PI / 180f;
            var centre = new Vector3(MathF.Cos(u), MathF.Sin(u), 0f) * radius;
            b.AddMesh(SmallBall, Matrix4x4.CreateScale(tube * 2f) * Matrix4x4.CreateTranslation(centre));
        }
        return b.ToMesh(name, false);
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Length;
    }
}
