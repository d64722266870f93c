using System.Numerics;

namespace Zephra.Platform.Physics;

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>
/// A kinematic rigid body: moved only by <see cref="MovePosition"/>, applied at the end of the
/// physics step; drawing interpolates between the last two steps.
/// </summary>
public sealed class KinematicBody : Component
{
    public BodyConstraints Constraints { get; set; }

    /// <summary>Position at the end of the last physics step.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Moves the body to a position at the end of the current physics step.</summary>
    public void MovePosition(Vector3 position) { }

    /// <summary>Where the body is drawn this frame (between the previous and the current step).</summary>
    public Vector3 InterpolatedPosition => Transform.Position;
}
