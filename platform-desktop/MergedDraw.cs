using System.Runtime.CompilerServices;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Lone copies of different meshes in one material (a racer's parts, the course markers), gathered to go
/// out as one draw of a mesh merged from theirs, each member placed and coloured by its own slot. Worked
/// out while a frame is prepared; the merged mesh itself is found or made when the frame is drawn.
/// </summary>
internal sealed class MergedDraw
{
    /// <summary>The most members one draw carries (the merged program's member array has room for so many).</summary>
    public const int MaxMembers = 16;

    /// <summary>What each member takes in that array: the four columns of its placement, its colour and its emission.</summary>
    public const int VectorsPerMember = 6;

    public Material Material = null!;

    /// <summary>The members' groups in slot order (each holds one copy).</summary>
    public readonly InstanceGroup[] Members = new InstanceGroup[MaxMembers];

    /// <summary>The members' placements and colours in slot order, laid out as the member array reads them.</summary>
    public readonly InstanceData[] Copies = new InstanceData[MaxMembers];

    public int Count;
    public int VertexCount;
    public int TriangleCount;

    /// <summary>A hash of the members' meshes and their versions in slot order, which names the merged mesh.</summary>
    public int Key;

    public void Add(InstanceGroup group)
    {
        Members[Count] = group;
        Copies[Count] = group.Copies[0];
        Count++;
        VertexCount += group.Mesh.VertexCount;
        TriangleCount += group.Mesh.TriangleCount;
    }

    /// <summary>Marks the members as drawn by this draw and works out its key.</summary>
    public void Seal()
    {
        var hash = new HashCode();
        for (int i = 0; i < Count; i++)
        {
            var mesh = Members[i].Mesh;
            Members[i].Merged = true;
            hash.Add(RuntimeHelpers.GetHashCode(mesh));
            hash.Add(mesh.Version);
        }
        Key = hash.ToHashCode();
    }

    public void Reset()
    {
        Array.Clear(Members, 0, Count);
        Material = null!;
        Count = VertexCount = TriangleCount = Key = 0;
    }
}
