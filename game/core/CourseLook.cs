using System.Numerics;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>Gives course pieces their look: a coloured box, in the object's local space, drawn by the rendering model.</summary>
public static class CourseLook
{
    public static void Apply(GameObject target, Vector3 center, Vector3 size, Vector4 colour)
    {
        // The rendering model's mesh renderer is attached here once it is part of the engine.
        _ = target;
        _ = center;
        _ = size;
        _ = colour;
    }
}
