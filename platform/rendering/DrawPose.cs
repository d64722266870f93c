using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// Where things are drawn this frame: objects riding a kinematic body (their own or a parent's) are
/// shown at the body's interpolated pose between the last two physics steps.
/// </summary>
public static class DrawPose
{
    /// <summary>
    /// The world-space move from where the body under <paramref name="t"/> stepped to where it is drawn;
    /// false (and identity) when there is no body or nothing to correct.
    /// </summary>
    public static bool TryGetCorrection(Transform t, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        var body = t.NearestBody;
        if (body == null || body.IsDestroyed) return false;
        var stepped = body.Transform.Position;
        var drawn = body.InterpolatedPosition;
        var steppedRotation = body.Transform.Rotation;
        var drawnRotation = body.InterpolatedRotation;
        bool turned = drawnRotation != steppedRotation;
        if (drawn == stepped && !turned) return false;
        if (!turned)
        {
            correction = Matrix4x4.CreateTranslation(drawn - stepped);
            return true;
        }
        var delta = Quaternion.Normalize(drawnRotation * Quaternion.Conjugate(steppedRotation));
        correction = Matrix4x4.CreateTranslation(-stepped) * Matrix4x4.CreateFromQuaternion(delta) * Matrix4x4.CreateTranslation(drawn);
        return true;
    }

    /// <summary>The object-to-world matrix as drawn this frame.</summary>
    public static Matrix4x4 Matrix(Transform t)
    {
        var m = t.LocalToWorld;
        return TryGetCorrection(t, out var c) ? m * c : m;
    }

    public static Vector3 Position(Transform t) =>
        TryGetCorrection(t, out var c) ? Vector3.Transform(t.Position, c) : t.Position;

    /// <summary>The offset from an object's stepped position to where it is drawn (zero without a body).</summary>
    public static Vector3 InterpolationOffset(Transform t) => Position(t) - t.Position;
}
