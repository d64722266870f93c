namespace Zephra.Platform.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Camera-facing squares.</summary>
    Billboard,
    /// <summary>Small spinning cubes (debris, shards).</summary>
    Cube,
    /// <summary>Small spinning flat cards, seen from either side (paper confetti).</summary>
    Card,
}
