namespace Zephra.Platform.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Camera-facing squares.</summary>
    Billboard,
    /// <summary>Small spinning cubes (confetti, debris).</summary>
    Cube,
}
