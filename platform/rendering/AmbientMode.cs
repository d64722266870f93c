namespace Zephra.Platform.Rendering;

/// <summary>Where ambient light comes from: the sky colours, a sky/equator/ground gradient, or one flat colour.</summary>
public enum AmbientMode
{
    Skybox,
    Trilight,
    Flat,
}
