using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Zephra.Platform.Desktop;

/// <summary>Static renderers of one material, layer and stretch of course, merged into a few GPU meshes.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(StaticBatchKey key, Material drawMaterial)
    {
        Key = key;
        Material = drawMaterial;
        Layer = key.Layer;
        Chunk = key.Chunk;
    }

    public StaticBatchKey Key { get; }

    /// <summary>The material drawn with: the members' own for textured batches, else a white stand-in carrying their shared flags.</summary>
    public Material Material { get; }

    /// <summary>True when the members' material colours are baked into the vertex colours.</summary>
    public bool ColorsBaked => Key.Textured == null;

    /// <summary>Materials whose colours were baked, with the version baked; a change asks for a rebuild.</summary>
    public List<(Material Material, int Version)> BakedMaterials { get; } = new();
    public int Layer { get; }
    public int Chunk { get; }
    public List<MeshRenderer> Members { get; } = new();
    public List<RlMesh> Meshes { get; } = new();
    public Bounds Bounds { get; set; }
    public long Signature { get; set; }
    public long BuiltSignature { get; set; } = long.MinValue;
    public int BuiltCount { get; set; } = -1;
}
