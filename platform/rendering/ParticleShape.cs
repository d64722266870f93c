namespace Zephra.Platform.Rendering;

/// <summary>Where particles are born: all at the origin, in a ball, or at the base of a cone opening along local +Y.</summary>
public enum ParticleShape
{
    Point,
    Sphere,
    Cone,
}
