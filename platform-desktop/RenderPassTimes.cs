namespace Zephra.Platform.Desktop;

/// <summary>
/// Milliseconds the window's thread spent handing each part of a frame's 3D scene to the driver: getting
/// ready (clears, rebaking the course), the moving renderers drawn one by one, the instanced copies, the
/// baked course, the sky and the transparent renderers, and particles with trails. A software driver
/// shades vertices and sorts triangles into tiles here; it fills the pixels when the frame is presented.
/// </summary>
public readonly record struct RenderPassTimes(double Setup, double Moving, double Instanced, double Course, double SkyAndTransparent, double Effects)
{
    /// <summary>The time handing the scene over, the parts above together.</summary>
    public double Total => Setup + Moving + Instanced + Course + SkyAndTransparent + Effects;

    /// <summary>
    /// Milliseconds spent working the frame out before handing it over, apart from <see cref="Total"/>: the
    /// cameras' views, gathering and culling the moving renderers, culling and ordering the baked batches and
    /// the transparent renderers. A host may do it while the driver still fills the previous frame.
    /// </summary>
    public double Prepare { get; init; }
}
