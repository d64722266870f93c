using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>A renderer drawn on its own: the mesh it is drawn from (its coarse copy when small on screen), where, and in which colours.</summary>
internal struct SingleDraw
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material? Material;
    public Matrix4x4 Matrix;
    public Color Color;
    public Color Emission;
    public bool Mirrored;
}

/// <summary>
/// What one camera draws in a frame, worked out before any of it goes to the driver: its viewport, view
/// and projection, the moving renderers gathered into instanced groups (lone copies of one material
/// merged into one draw) and those drawn one by one, the visible baked batches front to back, the
/// transparent renderers back to front, and the quads of its particles and trails. Its arrays are kept
/// from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class CameraPlan
{
    public Camera Camera = null!;
    public int X, Y, Width, Height;
    public bool Full;
    public float Aspect, Far;
    public Matrix4x4 View, Projection;
    public Frustum Frustum;
    public Vector3 ViewPosition;
    public int Mask;
    public int Culled;

    public readonly InstanceGroups Instances = new();

    /// <summary>The camera's particles and trails, written as quads while planning and drawn with the rest.</summary>
    public readonly ParticleDrawer Particles = new();
    public int ParticleCount;

    public SingleDraw[] Singles = new SingleDraw[16];
    public int SingleCount;

    /// <summary>Sorted nearest first by <see cref="TransparentKeys"/> (squared distance), so drawn from the end.</summary>
    public SingleDraw[] Transparent = new SingleDraw[16];
    public float[] TransparentKeys = new float[16];
    public int TransparentCount;

    /// <summary>The lone copies that go out merged, a draw per material (more when one would carry too much).</summary>
    public MergedDraw[] Merged = new MergedDraw[4];
    public int MergedCount;

    public StaticBatch[] Batches = new StaticBatch[64];
    public float[] BatchKeys = new float[64];
    public int BatchCount;

    public void AddSingle(in SingleDraw item)
    {
        if (SingleCount == Singles.Length) Array.Resize(ref Singles, Singles.Length * 2);
        Singles[SingleCount++] = item;
    }

    public void AddTransparent(in SingleDraw item, float distanceSquared)
    {
        if (TransparentCount == Transparent.Length)
        {
            Array.Resize(ref Transparent, Transparent.Length * 2);
            Array.Resize(ref TransparentKeys, TransparentKeys.Length * 2);
        }
        Transparent[TransparentCount] = item;
        TransparentKeys[TransparentCount] = distanceSquared;
        TransparentCount++;
    }

    /// <summary>A new merged draw of <paramref name="material"/>, its object kept from earlier frames.</summary>
    public MergedDraw AddMerged(Material material)
    {
        if (MergedCount == Merged.Length) Array.Resize(ref Merged, Merged.Length * 2);
        var draw = Merged[MergedCount++] ??= new MergedDraw();
        draw.Material = material;
        return draw;
    }

    public void EnsureBatchRoom(int count)
    {
        if (Batches.Length >= count) return;
        Batches = new StaticBatch[count * 2];
        BatchKeys = new float[count * 2];
    }

    /// <summary>Forgets the last frame's lists (and the references they held), keeping the arrays.</summary>
    public void Reset()
    {
        Array.Clear(Singles, 0, SingleCount);
        Array.Clear(Transparent, 0, TransparentCount);
        Array.Clear(Batches, 0, BatchCount);
        for (int i = 0; i < MergedCount; i++) Merged[i].Reset();
        SingleCount = TransparentCount = BatchCount = Culled = ParticleCount = MergedCount = 0;
        Instances.EndFrame();
        Camera = null!;
    }
}
