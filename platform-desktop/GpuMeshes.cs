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
            var col = mesh.Colors != null ? mesh.Colors[i] : Color.White;
            c[i * 4] = Color.ToByte(col.R);
            c[i * 4 + 1] = Color.ToByte(col.G);
            c[i * 4 + 2] = Color.ToByte(col.B);
            c[i * 4 + 3] = Color.ToByte(col.A);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, dynamic);
        return m;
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
