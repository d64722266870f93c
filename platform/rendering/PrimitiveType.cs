namespace Zephra.Platform.Rendering;

/// <summary>The built-in shapes. Sizes follow the usual engine conventions (see <see cref="Primitives"/>).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Torus,
    Wedge,
}
