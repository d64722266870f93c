using System.Numerics;
using Raylib_cs;
using Zephra.Platform.Rendering;
using Mesh = Zephra.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The GPU meshes merged from lists of member meshes, each uploaded once and kept while drawn. A list
/// changes now and then (a part switches to its coarse copy, a marker leaves the screen), so a handful are
/// kept, the longest unused making room for a new one, and those unused for a while are let go.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    public const int Capacity = 32;

    private readonly Entry?[] entries = new Entry?[Capacity];

    /// <summary>How many merged meshes are uploaded now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in entries)
                if (e is { Uploaded: true }) n++;
            return n;
        }
    }

    /// <summary>
    /// The merged mesh of the draw's members, uploaded now if it is new; false when none can be had (every
    /// kept mesh is in use this frame), and the members are then drawn one by one.
    /// </summary>
    public bool TryGet(MergedDraw draw, long frame, out RlMesh gpu)
    {
        int empty = -1, stale = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e is not { Uploaded: true })
            {
                if (empty < 0) empty = i;
                continue;
            }
            if (e.Matches(draw))
            {
                e.LastUsed = frame;
                gpu = e.Mesh;
                return true;
            }
            if (e.LastUsed < frame && e.LastUsed < oldest) (stale, oldest) = (i, e.LastUsed);
        }
        int free = empty >= 0 ? empty : stale;
        if (free < 0)
        {
            gpu = default;
            return false;
        }
        var entry = entries[free] ??= new Entry();
        entry.Unload();
        entry.Build(draw, frame);
        gpu = entry.Mesh;
        return true;
    }

    /// <summary>Lets go of the merged meshes not drawn since <paramref name="frame"/>.</summary>
    public void ReleaseUnused(long frame)
    {
        foreach (var e in entries)
            if (e is { Uploaded: true } && e.LastUsed < frame) e.Unload();
    }

    public void Dispose()
    {
        foreach (var e in entries) e?.Unload();
    }

    private sealed class Entry
    {
        private readonly Mesh?[] members = new Mesh?[MergedDraw.MaxMembers];
        private readonly int[] versions = new int[MergedDraw.MaxMembers];
        private int count;
        private int key;

        public RlMesh Mesh;
        public bool Uploaded;
        public long LastUsed;

        public bool Matches(MergedDraw draw)
        {
            if (key != draw.Key || count != draw.Count) return false;
            for (int i = 0; i < count; i++)
            {
                var mesh = draw.Members[i].Mesh;
                if (!ReferenceEquals(members[i], mesh) || versions[i] != mesh.Version) return false;
            }
            return true;
        }

        /// <summary>The members' vertices one after another, each carrying its member's slot, and their triangles.</summary>
        public void Build(MergedDraw draw, long frame)
        {
            var m = GpuMeshes.Allocate(draw.VertexCount, draw.TriangleCount);
            m.AllocTexCoords2();
            var vp = m.VerticesAs<Vector3>();
            var vn = m.NormalsAs<Vector3>();
            var vt = m.TexCoordsAs<Vector2>();
            var vs = m.TexCoords2As<Vector2>();
            var vc = m.ColorsAs<byte>();
            var vi = m.IndicesAs<ushort>();
            int vBase = 0, iBase = 0;
            for (int k = 0; k < draw.Count; k++)
            {
                var mesh = draw.Members[k].Mesh;
                members[k] = mesh;
                versions[k] = mesh.Version;
                int n = mesh.VertexCount;
                // Positions, normals and texture coordinates go over as they are; only colours and indices are converted.
                mesh.Positions.AsSpan(0, n).CopyTo(vp.Slice(vBase, n));
                mesh.Normals.AsSpan(0, n).CopyTo(vn.Slice(vBase, n));
                if (mesh.Uvs is { } uvs) uvs.AsSpan(0, n).CopyTo(vt.Slice(vBase, n));
                else vt.Slice(vBase, n).Clear();
                vs.Slice(vBase, n).Fill(new Vector2(k, 0f));
                GpuMeshes.WriteColors(mesh, vc.Slice(vBase * 4, n * 4));
                var idx = mesh.Indices;
                int indices = mesh.TriangleCount * 3;
                var into = vi.Slice(iBase, indices);
                for (int i = 0; i < indices; i++) into[i] = (ushort)(vBase + idx[i]);
                vBase += n;
                iBase += indices;
            }
            for (int k = draw.Count; k < members.Length; k++) members[k] = null;
            count = draw.Count;
            key = draw.Key;
            Raylib.UploadMesh(ref m, false);
            Mesh = m;
            Uploaded = true;
            LastUsed = frame;
        }

        public void Unload()
        {
            if (!Uploaded) return;
            Raylib.UnloadMesh(Mesh);
            Mesh = default;
            Uploaded = false;
            Array.Clear(members);
            count = 0;
        }
    }
}
