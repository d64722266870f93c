using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>One mesh in one material and the transforms of its copies queued this frame.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];
    public int Count { get; set; }
    public long LastUsed { get; set; }

    public void Add(Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = transform;
    }
}
