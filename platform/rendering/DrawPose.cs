using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Rendering;

/// <summary>Where things are drawn this frame: objects riding a kinematic body are shown at its interpolated position.</summary>
public static class DrawPose
{
    /// <summary>The offset from an object's stepped position to where it is drawn (zero without a body).</summary>
    public static Vector3 InterpolationOffset(Transform t)
    {
        var body = t.GameObject.GetComponentInParent<KinematicBody>();
        return body != null && !body.IsDestroyed ? body.InterpolatedPosition - body.Transform.Position : Vector3.Zero;
    }

    public static Vector3 Position(Transform t) => t.Position + InterpolationOffset(t);
}
