using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>A named set of per-vertex position offsets; at weight 100 the vertices move by the full offsets.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaPositions)
    {
        Name = name;
        DeltaPositions = deltaPositions;
    }

    public string Name { get; }
    public Vector3[] DeltaPositions { get; }
}
