using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Gathers scenery shapes into vertex-coloured meshes, one per stretch of the course, and hands them to
/// the scene as static renderers: the backend bakes them with the course and culls the stretches out
/// of view, so hundreds of buildings or palms cost a few draws and nothing per frame.
/// </summary>
public sealed class SceneryBuilder
{
    /// <summary>Length along the course of one baked stretch.</summary>
    public const float StretchLength = 96f;

    private static readonly Mesh Cube = Primitives.Get(PrimitiveType.Cube);
    // A box standing on the ground or a roof never shows its underside.
    private static readonly Mesh StandingCube = Primitives.CubeFaces("Cube without underside", CubeSides.All & ~CubeSides.Bottom);
    // A trim proud of a wall on its two long sides shows only those sides; the rest lies inside the wall.
    private static readonly Mesh TrimSides = Primitives.CubeFaces("Trim sides", CubeSides.Left | CubeSides.Right);
    private static readonly Mesh LowCylinder = Primitives.Cylinder(0.5f, 1f, 5);
    private static readonly Mesh LowCone = Primitives.Cone(0.5f, 1f, 6);
    private static readonly Mesh Pyramid4 = Primitives.Cone(0.70710678f, 1f, 4);
    private static readonly Mesh LowSphere = Primitives.Sphere(0.5f, 6, 4);
    // Unlit: the light is baked into the vertex colours, so the backend draws the scenery on its cheapest path.
    private static readonly Material Baked = new("Scenery", Color.White) { Unlit = true };

    /// <summary>
    /// Ground is laid in tiles this size, so fog worked out at the corners still reads right across it: the
    /// nearest ground lies inside the fog's start, and farther off a tile this size shifts the fog by a few
    /// hundredths at most. Each tile near the camera is a large triangle pair to sort into screen tiles.
    /// </summary>
    public const float GroundTile = 32f;

    private readonly Dictionary<int, MeshBuilder> stretches = new();
    private readonly Dictionary<int, List<Shape>> shapes = new();
    private readonly float startZ;
    private readonly Material material;

    /// <param name="startZ">Where the first stretch begins along the course.</param>
    /// <param name="material">The material of every shape; by default the unlit scenery material, which shows the baked vertex colours.</param>
    public SceneryBuilder(float startZ, Material? material = null)
    {
        this.startZ = startZ;
        this.material = material ?? Baked;
    }

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount { get; private set; }

    public void Box(Vector3 center, Vector3 size, Color colour, float yawDegrees = 0f) =>
        Add(Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(center), center.Z, colour);

    /// <summary>A box standing on the ground or on another box, drawn without the underside nobody sees.</summary>
    public void StandingBox(Vector3 center, Vector3 size, Color colour) =>
        Add(StandingCube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), center.Z, colour);

    /// <summary>
    /// A band along a wall, proud of it on the two sides facing ±X only (a row of windows on a building's
    /// long faces): its size is that of the whole band, but only those two sides are drawn.
    /// </summary>
    public void SideTrim(Vector3 center, Vector3 size, Color colour) =>
        Add(TrimSides, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), center.Z, colour);

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public void Column(Vector3 baseCenter, float radius, float height, Color colour, float tiltDegrees = 0f, float yawDegrees = 0f)
    {
        var m = Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f)
            * Matrix4x4.CreateRotationZ(tiltDegrees * MathX.Deg2Rad) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(baseCenter);
        Add(LowCylinder, m, baseCenter.Z, colour);
    }

    /// <summary>A cone (or, with four sides, a pyramid) standing on <paramref name="baseCenter"/>.</summary>
    public void Spire(Vector3 baseCenter, float radius, float height, Color colour, bool fourSided = false, float yawDegrees = 0f)
    {
        var m = Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f)
            * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(baseCenter);
        Add(fourSided ? Pyramid4 : LowCone, m, baseCenter.Z, colour);
    }

    public void Blob(Vector3 center, Vector3 size, Color colour, float yawDegrees = 0f) =>
        Add(LowSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(center), center.Z, colour);

    /// <summary>
    /// A flat rectangle facing up, from (x0, z0) to (x1, z1) at height y, split into stretches. Its texture's
    /// v runs along the course when <paramref name="flowAlongCourse"/>, else across it.
    /// </summary>
    public void Ground(float x0, float x1, float z0, float z1, float y, Color colour, bool flowAlongCourse = false)
    {
        for (float z = z0; z < z1; z += GroundTile)
        {
            float zEnd = MathF.Min(z1, z + GroundTile);
            var b = Stretch((z + zEnd) * 0.5f);
            b.CurrentColor = colour;
            for (float x = x0; x < x1; x += GroundTile)
            {
                float xEnd = MathF.Min(x1, x + GroundTile);
                if (flowAlongCourse) b.AddQuad(new Vector3(x, y, z), new Vector3(xEnd, y, z), new Vector3(xEnd, y, zEnd), new Vector3(x, y, zEnd), Vector3.UnitY);
                else b.AddQuad(new Vector3(x, y, z), new Vector3(x, y, zEnd), new Vector3(xEnd, y, zEnd), new Vector3(xEnd, y, z), Vector3.UnitY);
                TriangleCount += 2;
            }
        }
    }

    /// <summary>A small flat mark facing up (a road dash, a line of surf), two triangles.</summary>
    public void Patch(float x0, float x1, float z0, float z1, float y, Color colour)
    {
        var b = Stretch((z0 + z1) * 0.5f);
        b.CurrentColor = colour;
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.UnitY);
        TriangleCount += 2;
    }

    /// <summary>
    /// Puts every stretch under <paramref name="parent"/> as one static renderer. Unlit stretches get the
    /// scene's sun and ambient light baked into their vertex colours, as the lit shader would shade them.
    /// </summary>
    public void Emit(World world, Transform parent)
    {
        Flush();
        foreach (var (index, builder) in stretches.OrderBy(s => s.Key))
        {
            var go = world.CreateObject("Scenery " + index, parent);
            var renderer = go.AddComponent<MeshRenderer>();
            var mesh = builder.ToMesh("Scenery " + index);
            if (material.Unlit) BakeLight(mesh, world.Render.Settings);
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.Static = true;
        }
        stretches.Clear();
    }

    private static void BakeLight(Mesh mesh, RenderSettings settings)
    {
        settings.ResolveSun(out var sunDirection, out var sun);
        settings.GetAmbient(out var sky, out var equator, out var ground);
        var colours = mesh.Colors;
        if (colours == null) return;
        var normals = mesh.Normals;
        for (int i = 0; i < colours.Length; i++)
        {
            var n = normals[i];
            float up = Math.Clamp(n.Y, -1f, 1f);
            var ambient = up >= 0f ? Color.LerpUnclamped(equator, sky, up) : Color.LerpUnclamped(equator, ground, -up);
            float diffuse = MathF.Max(Vector3.Dot(n, -sunDirection), 0f);
            var c = colours[i];
            colours[i] = new Color(c.R * (ambient.R + sun.R * diffuse), c.G * (ambient.G + sun.G * diffuse), c.B * (ambient.B + sun.B * diffuse), c.A);
        }
        mesh.MarkChanged();
    }

    private void Add(Mesh mesh, Matrix4x4 transform, float z, Color colour)
    {
        int index = StretchIndex(z);
        if (!shapes.TryGetValue(index, out var list)) shapes[index] = list = new List<Shape>();
        var at = transform.Translation;
        // Nearest the lanes and the camera first: what is drawn first hides what lies behind it from the
        // depth test, so far shapes and the ground under them cost no shading where they are covered.
        list.Add(new Shape(mesh, transform, colour, MathF.Abs(at.X) + (at.Z - startZ) * 0.05f - at.Y * 0.1f));
        TriangleCount += mesh.Indices.Length / 3;
    }

    private void Flush()
    {
        foreach (var (index, list) in shapes)
        {
            list.Sort((a, b) => a.Order.CompareTo(b.Order));
            var shapeBuilder = new MeshBuilder();
            foreach (var shape in list)
            {
                shapeBuilder.CurrentColor = shape.Colour;
                shapeBuilder.AddMesh(shape.Mesh, shape.Transform);
            }
            // The ground of the stretch goes after its shapes.
            if (stretches.TryGetValue(index, out var ground)) shapeBuilder.AddMesh(ground.ToMesh("ground"), Matrix4x4.Identity);
            stretches[index] = shapeBuilder;
        }
        shapes.Clear();
    }

    private readonly record struct Shape(Mesh Mesh, Matrix4x4 Transform, Color Colour, float Order);

    private int StretchIndex(float z) => (int)MathF.Floor((z - startZ) / StretchLength);

    private MeshBuilder Stretch(float z)
    {
        int index = StretchIndex(z);
        if (!stretches.TryGetValue(index, out var b)) stretches[index] = b = new MeshBuilder();
        return b;
    }
}
