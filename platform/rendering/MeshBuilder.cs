using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>Collects triangles (with normals, colours and texture coordinates) and turns them into a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(CurrentColor);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, turning it so its front faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat triangle whose front faces <paramref name="normal"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = AddVertex(a, normal, new Vector2(0f, 0f));
        int j = AddVertex(b, normal, new Vector2(1f, 0f));
        int k = AddVertex(c, normal, new Vector2(0f, 1f));
        AddTriangle(i, j, k);
    }

    /// <summary>A flat quad p0..p3 (in order around its edge) whose front faces <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0f, 1f));
        int b = AddVertex(p1, normal, new Vector2(1f, 1f));
        int c = AddVertex(p2, normal, new Vector2(1f, 0f));
        int d = AddVertex(p3, normal, new Vector2(0f, 0f));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a copy of a mesh moved by <paramref name="transform"/> and tinted by the current colour.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero);
            colors.Add(mesh.Colors != null ? mesh.Colors[i] * CurrentColor : CurrentColor);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + (mirrored ? mesh.Indices[i + 2] : mesh.Indices[i + 1]));
            indices.Add(start + (mirrored ? mesh.Indices[i + 1] : mesh.Indices[i + 2]));
        }
    }

    public Mesh ToMesh(string name, bool withColors = true) =>
        new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), withColors ? colors.ToArray() : null, uvs.ToArray());

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }
}
