using System.Numerics;
using Zephra.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>Uploads vertex data to the GPU as raylib meshes (16-bit indices, so at most 65,535 vertices each).</summary>
internal static unsafe class GpuMeshes
{
    public const int MaxVertices = 65535;

    /// <summary>Uploads a model mesh as-is (positions optionally replaced, for blend-shape morphs).</summary>
    public static RlMesh Upload(Mesh mesh, Vector3[]? positions = null, bool dynamic = false)
    {
        var m = Allocate(mesh.VertexCount, mesh.TriangleCount);
        var pos = positions ?? mesh.Positions;
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var c = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = pos[i];
            n[i] = mesh.Normals[i];
            uv[i] = mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero;
        }
        WriteColors(mesh, c);
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>A mesh's vertex colours as raylib's four bytes each (white where it has none), into <paramref name="into"/>.</summary>
    public static void WriteColors(Mesh mesh, Span<byte> into)
    {
        int n = mesh.VertexCount;
        if (mesh.Colors is not { } colors)
        {
            into[..(n * 4)].Fill(255);
            return;
        }
        for (int v = 0; v < n; v++)
        {
            var c = colors[v];
            into[v * 4] = Color.ToByte(c.R);
            into[v * 4 + 1] = Color.ToByte(c.G);
            into[v * 4 + 2] = Color.ToByte(c.B);
            into[v * 4 + 3] = Color.ToByte(c.A);
        }
    }

    /// <summary>A raylib mesh with CPU arrays for every attribute, ready to fill and upload.</summary>
    public static RlMesh Allocate(int vertexCount, int triangleCount)
    {
        var m = new RlMesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }
}
