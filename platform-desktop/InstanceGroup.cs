using System.Numerics;
using System.Runtime.InteropServices;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// What one copy of an instanced draw carries: its placement, colour and emission. The matrix is kept
/// as System.Numerics lays it out, which in memory is the column order the vertex stage reads.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 96;
    public const int ColorOffset = 64;
    public const int EmissionOffset = 80;

    public Matrix4x4 Transform;
    public Vector4 Color;
    public Vector4 Emission;
}

/// <summary>One mesh in one material and the copies queued this frame, with the vertex buffer they go up in.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    public InstanceData[] Copies { get; private set; } = new InstanceData[8];
    public int Count { get; set; }
    public long LastUsed { get; set; }

    /// <summary>True when this frame's lone copy goes out with other meshes of its material in one merged draw.</summary>
    public bool Merged { get; set; }

    /// <summary>The GPU buffer of the copies (0 until the first instanced draw) and how many copies it holds.</summary>
    public uint Buffer { get; set; }
    public int BufferCapacity { get; set; }

    public void Add(Matrix4x4 transform, Color color, Color emission)
    {
        if (Count == Copies.Length)
        {
            var grown = new InstanceData[Copies.Length * 2];
            Array.Copy(Copies, grown, Count);
            Copies = grown;
        }
        Copies[Count++] = new InstanceData
        {
            Transform = transform,
            Color = color.ToVector4(),
            Emission = new Vector4(emission.R, emission.G, emission.B, 0f),
        };
    }
}
