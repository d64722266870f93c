using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, optional colours and texture coordinates. Triangles
/// wind so that cross(b − a, c − a) points out of their front face.
/// </summary>
public sealed class Mesh
{
    private readonly List<BlendShape> blendShapes = new();

    public Mesh(string name, Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        Name = name;
        Positions = positions;
        Indices = indices;
        Normals = normals ?? new Vector3[positions.Length];
        Colors = colors;
        Uvs = uvs;
        Validate();
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[]? Colors { get; private set; }
    public Vector2[]? Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bounds in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A coarser stand-in drawn instead while the mesh covers only a few pixels (a pickup far down the
    /// course): the same shape and colours in fewer triangles. It may have a coarser one of its own, for
    /// smaller still, each under its own <see cref="LodPixels"/>. None by default.
    /// </summary>
    public Mesh? Lod { get; set; }

    /// <summary>The radius on screen, in pixels, under which <see cref="Lod"/> is drawn instead.</summary>
    public float LodPixels { get; set; } = 32f;

    /// <summary>Set on the shared built-in shapes; generated meshes have none.</summary>
    public PrimitiveType? Primitive { get; internal set; }

    /// <summary>Bumped on every change of the vertex data; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    /// <summary>Replaces the vertex data; missing normals are computed from the triangles.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        var old = (Positions, Indices, Normals, Colors, Uvs);
        Positions = positions;
        Indices = indices;
        Normals = normals ?? new Vector3[positions.Length];
        Colors = colors;
        Uvs = uvs;
        try
        {
            Validate();
        }
        catch
        {
            (Positions, Indices, Normals, Colors, Uvs) = old;
            throw;
        }
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Marks the arrays as changed after editing them in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaPositions.Length != Positions.Length)
            throw new ArgumentException($"Blend shape '{shape.Name}' has {shape.DeltaPositions.Length} offsets for {Positions.Length} vertices.", nameof(shape));
        blendShapes.Add(shape);
    }

    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++)
            if (blendShapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        Array.Clear(n);
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Positions[0];
        var max = Positions[0];
        for (int i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void Validate()
    {
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}' has {Indices.Length} indices, not a whole number of triangles.");
        if (Normals.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}' has {Normals.Length} normals for {Positions.Length} vertices.");
        if (Colors != null && Colors.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}' has {Colors.Length} colours for {Positions.Length} vertices.");
        if (Uvs != null && Uvs.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}' has {Uvs.Length} texture coordinates for {Positions.Length} vertices.");
        foreach (int i in Indices)
            if ((uint)i >= (uint)Positions.Length) throw new ArgumentException($"Mesh '{Name}' refers to vertex {i} of {Positions.Length}.");
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
