using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>Where a ray or sweep first touched a shape; the normal points out of the shape that was hit.</summary>
internal struct SweepHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>The moving shape already touched or overlapped the target at the start.</summary>
    public bool StartedInside;
}
