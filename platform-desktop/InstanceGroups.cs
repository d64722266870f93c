using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The renderers of a frame that share a mesh and a material, gathered as transforms for one instanced
/// draw each. Groups and their buffers are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<(Mesh, Material), InstanceGroup> byKey = new();
    private readonly List<InstanceGroup> used = new();
    private readonly List<(Mesh, Material)> stale = new();

    /// <summary>The groups given a transform since the last <see cref="EndFrame"/>, in the order first used.</summary>
    public IReadOnlyList<InstanceGroup> Used => used;

    /// <summary>Queues a copy of <paramref name="mesh"/> drawn with <paramref name="material"/> at <paramref name="transform"/> in its own colours.</summary>
    public void Add(Mesh mesh, Material material, Matrix4x4 transform, Color color, Color emission, long frame)
    {
        if (!byKey.TryGetValue((mesh, material), out var group))
        {
            group = new InstanceGroup(mesh, material);
            byKey[(mesh, material)] = group;
        }
        if (group.Count == 0) used.Add(group);
        group.Add(transform, color, emission);
        group.LastUsed = frame;
    }

    public void EndFrame()
    {
        for (int i = 0; i < used.Count; i++)
        {
            used[i].Count = 0;
            used[i].Merged = false;
        }
        used.Clear();
    }

    /// <summary>Forgets groups not used since <paramref name="frame"/>, so meshes and materials of a scene left behind can go.</summary>
    public void ReleaseUnused(long frame)
    {
        foreach (var (key, group) in byKey)
            if (group.LastUsed < frame) stale.Add(key);
        foreach (var key in stale)
        {
            Release(byKey[key]);
            byKey.Remove(key);
        }
        stale.Clear();
    }

    public void Clear()
    {
        foreach (var group in byKey.Values) Release(group);
        byKey.Clear();
        used.Clear();
    }

    private static void Release(InstanceGroup group)
    {
        if (group.Buffer == 0) return;
        Raylib_cs.Rlgl.UnloadVertexBuffer(group.Buffer);
        group.Buffer = 0;
        group.BufferCapacity = 0;
    }
}
