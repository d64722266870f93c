/*
 * Keeps merged meshes in step with a world's static renderers at little cost per frame. Sync is
 * the entry: Validate samples renderers for silent changes, and only a new static version or an
 * edited baked material leads on to Regroup, which sorts the renderers again. Regroup compares
 * each batch's fresh signature and member count with those stored by its last Build, and calls
 * Build where they differ. Batches keep their GPU meshes through a regroup, so untouched stretches
 * cost no upload. Building and unloading call raylib, so they need its window open.
 */
using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Bakes the static renderers into merged world-space meshes, one set per drawing state, layer and
/// stretch along Z (untextured materials merge, their colours baked into the vertices), and rebuilds
/// only the stretches whose members or baked colours changed. Static renderers with per-renderer
/// overrides or transparent materials are left to be drawn one by one.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>
    /// A longer stretch means fewer draw calls, but coarser culling and more to rebuild when one
    /// member changes.
    /// </summary>
    public const float ChunkLength = 128f;
    /// <summary>
    /// Bounds the cost of one check: 1000 static renderers are all covered in 16 calls.
    /// </summary>
    private const int ValidatePerFrame = 64;

    private readonly Dictionary<StaticBatchKey, StaticBatch> byKey = new();
    private readonly List<StaticBatch> batches = new();
    private readonly List<MeshRenderer> loose = new();
    /// <summary>
    /// VersionOf each batched renderer at the last regroup, by renderer id. Loose and meshless
    /// renderers have no entry, so Validate passes over them.
    /// </summary>
    private readonly Dictionary<int, long> bakedVersions = new();
    private int builtVersion = int.MinValue;
    private int validateCursor;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Static renderers drawn on their own (overrides, transparency or no usable mesh).</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose;

    public int RebuiltBatches { get; private set; }

    /// <summary>How many times the batches and the loose renderers were sorted out anew (a plan made before then is out of date).</summary>
    public int Regroups { get; private set; }

    public void Sync(RenderWorld render)
    {
        // Runs before StaticVersion is read, so a change it announces there is picked up in this
        // same call.
        Validate(render);
        if (render.StaticVersion == builtVersion && !BakedColorsChanged()) return;
        builtVersion = render.StaticVersion;
        Regroup(render);
    }

    /// <summary>Checks a slice of static renderers each frame for moves or mesh edits nobody announced.</summary>
    private void Validate(RenderWorld render)
    {
        var list = render.StaticRenderers;
        int n = Math.Min(ValidatePerFrame, list.Count);
        for (int k = 0; k < n; k++)
        {
            // The cursor lives on between calls, so the list may have shrunk since; this covers
            // that as well as the normal wrap.
            if (validateCursor >= list.Count) validateCursor = 0;
            var r = list[validateCursor++];
            if (bakedVersions.TryGetValue(r.Id, out var v) && v != VersionOf(r)) r.NotifyBatchChanged();
        }
    }

    private bool BakedColorsChanged()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var baked = batches[i].BakedMaterials;
            for (int k = 0; k < baked.Count; k++)
                if (baked[k].Material.Version != baked[k].Version) return true;
        }
        return false;
    }

    /// <summary>
    /// Transform version in the high half, mesh version in the low: 3 and 5 give 12884901893. The
    /// uint cast keeps a negative mesh version from spilling its sign into the high half.
    /// </summary>
    private static long VersionOf(MeshRenderer r) => ((long)r.Transform.Version << 32) | (uint)(r.Mesh?.Version ?? 0);

    private void Regroup(RenderWorld render)
    {
        Regroups++;
        // Only membership is reset. BuiltSignature, BuiltCount and the meshes stay, to be compared
        // once the members are sorted in again.
        foreach (var b in batches)
        {
            b.Members.Clear();
            b.Signature = 0;
        }
        loose.Clear();
        bakedVersions.Clear();
        var list = render.StaticRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            if (r.HasPropertyBlock || r.SharedMaterial is { Transparent: true } || r is SkinnedMeshRenderer || mesh.VertexCount > GpuMeshes.MaxVertices)
            {
                loose.Add(r);
                continue;
            }
            var bounds = r.Bounds;
            // Floor, not a bare cast, keeps stretches equal in length across zero: a centre at -5
            // goes to chunk -1, where a cast would give 0. The centre alone decides, so a long
            // mesh may reach into the next stretch.
            int chunk = (int)MathF.Floor(bounds.Center.Z / ChunkLength);
            var key = StaticBatchKey.For(r.SharedMaterial, r.Layer, chunk);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new StaticBatch(key, key.CreateDrawMaterial());
                byKey[key] = batch;
                batches.Add(batch);
            }
            long version = VersionOf(r);
            bakedVersions[r.Id] = version;
            batch.Members.Add(r);
            // A textured batch keeps its colour as a uniform, so editing that colour must not
            // force a rebuild; 0 leaves it out of the signature.
            int colorVersion = batch.ColorsBaked ? r.SharedMaterial?.Version ?? 0 : 0;
            // A sum is blind to member order, which the registry's swap-removals shuffle.
            batch.Signature += HashCode.Combine(r.Id, r.BatchRevision, version, colorVersion);
        }
        // Backwards, so that RemoveAt shifts only batches already visited.
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Members.Count == 0)
            {
                Unload(b);
                byKey.Remove(b.Key);
                batches.RemoveAt(i);
                continue;
            }
            if (b.Signature == b.BuiltSignature && b.Members.Count == b.BuiltCount) continue;
            Build(b);
        }
    }

    private unsafe void Build(StaticBatch b)
    {
        Unload(b);
        RebuiltBatches++;
        b.BakedMaterials.Clear();
        // Members without a material are baked white and have no version to watch.
        if (b.ColorsBaked)
            foreach (var r in b.Members)
                if (r.SharedMaterial != null && !b.BakedMaterials.Contains((r.SharedMaterial, r.SharedMaterial.Version)))
                    b.BakedMaterials.Add((r.SharedMaterial, r.SharedMaterial.Version));
        int start = 0;
        Bounds? all = null;
        while (start < b.Members.Count)
        {
            int verts = 0, tris = 0, end = start;
            while (end < b.Members.Count)
            {
                var m = b.Members[end].Mesh!;
                // Cuts the batch into another mesh before the 16-bit indices run out. The end >
                // start test lets the first mesh in regardless, so each round takes at least one
                // member and the outer loop ends.
                if (verts + m.VertexCount > GpuMeshes.MaxVertices && end > start) break;
                verts += m.VertexCount;
                tris += m.TriangleCount;
                end++;
            }
            var gpu = GpuMeshes.Allocate(verts, tris);
            var vp = gpu.VerticesAs<Vector3>();
            var vn = gpu.NormalsAs<Vector3>();
            var vt = gpu.TexCoordsAs<Vector2>();
            var vc = gpu.ColorsAs<byte>();
            var vi = gpu.IndicesAs<ushort>();
            int vBase = 0, iBase = 0;
            for (int k = start; k < end; k++)
            {
                var r = b.Members[k];
                var mesh = r.Mesh!;
                var tint = b.ColorsBaked ? r.SharedMaterial?.Color ?? Color.White : Color.White;
                var matrix = r.Transform.LocalToWorld;
                Matrix4x4.Invert(matrix, out var inv);
                // The inverse transpose keeps normals perpendicular under uneven scale: with scale
                // (4, 1, 8), a normal along (1, 1, 0) turns to (0.25, 1, 0), not (4, 1, 0).
                var normalMatrix = Matrix4x4.Transpose(inv);
                var box = MeshRenderer.TransformBounds(mesh.Bounds, matrix);
                all = all.HasValue ? all.Value.Encapsulate(box) : box;
                for (int v = 0; v < mesh.VertexCount; v++)
                {
                    vp[vBase + v] = Vector3.Transform(mesh.Positions[v], matrix);
                    var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                    // Zero-length normals become straight up. So do those of a matrix flattened to
                    // zero scale: its inverse is NaN, and the comparison is then false.
                    vn[vBase + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                    vt[vBase + v] = mesh.Uvs != null ? mesh.Uvs[v] : Vector2.Zero;
                    var c = mesh.Colors != null ? mesh.Colors[v] * tint : tint;
                    int ci = (vBase + v) * 4;
                    vc[ci] = Color.ToByte(c.R);
                    vc[ci + 1] = Color.ToByte(c.G);
                    vc[ci + 2] = Color.ToByte(c.B);
                    vc[ci + 3] = Color.ToByte(c.A);
                }
                // A negative determinant, as from scale (-1, 1, 1), turns triangles inside out;
                // swapping the last two corners restores their facing.
                bool mirrored = matrix.GetDeterminant() < 0f;
                var idx = mesh.Indices;
                for (int t = 0; t + 2 < idx.Length; t += 3)
                {
                    vi[iBase + t] = (ushort)(vBase + idx[t]);
                    vi[iBase + t + 1] = (ushort)(vBase + idx[mirrored ? t + 2 : t + 1]);
                    vi[iBase + t + 2] = (ushort)(vBase + idx[mirrored ? t + 1 : t + 2]);
                }
                vBase += mesh.VertexCount;
                iBase += idx.Length;
            }
            // Uploading writes the GPU handles into this struct, so it must come before the copy
            // is stored in the list.
            Raylib_cs.Raylib.UploadMesh(ref gpu, false);
            b.Meshes.Add(gpu);
            start = end;
        }
        b.Bounds = all ?? default;
        // Recorded last, since Unload reset both values at the start; the next regroup skips this
        // batch while they still match.
        b.BuiltSignature = b.Signature;
        b.BuiltCount = b.Members.Count;
    }

    private static void Unload(StaticBatch b)
    {
        foreach (var m in b.Meshes) Raylib_cs.Raylib.UnloadMesh(m);
        b.Meshes.Clear();
        b.BuiltSignature = long.MinValue;
        b.BuiltCount = -1;
    }

    public void Dispose()
    {
        foreach (var b in batches) Unload(b);
        batches.Clear();
        byKey.Clear();
        loose.Clear();
    }
}
