using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// What static renderers must share to be merged: a textured material is kept whole (its colour and
/// texture offset stay uniforms), untextured ones merge when their drawing flags and emission match.
/// </summary>
internal readonly record struct StaticBatchKey(Material? Textured, bool Unlit, bool DoubleSided, bool IgnoreFog, uint Emission, int Layer, int Chunk)
{
    public static StaticBatchKey For(Material? m, int layer, int chunk)
    {
        if (m?.MainTexture != null) return new StaticBatchKey(m, false, false, false, 0, layer, chunk);
        var e = m?.EmissionColor ?? Color.Black;
        uint emission = (uint)(Color.ToByte(e.R) << 16 | Color.ToByte(e.G) << 8 | Color.ToByte(e.B));
        return new StaticBatchKey(null, m?.Unlit ?? false, m?.DoubleSided ?? false, m?.IgnoreFog ?? false, emission, layer, chunk);
    }

    public Material CreateDrawMaterial()
    {
        if (Textured != null) return Textured;
        var m = new Material("Baked", Color.White)
        {
            Unlit = Unlit,
            DoubleSided = DoubleSided,
            IgnoreFog = IgnoreFog,
            EmissionColor = Color.FromBytes((byte)(Emission >> 16), (byte)(Emission >> 8), (byte)Emission),
        };
        return m;
    }
}
