using System.Numerics;

namespace Zephra.RacerSystem;

/// <summary>Where a racer may stand and where it must stop rising.</summary>
public interface ISurfaceProbe
{
    /// <summary>From the racer's pivot to the bottom of its collider (negative when the collider reaches below the pivot).</summary>
    float FootOffset { get; }

    /// <summary>From the racer's pivot to the top of its collider.</summary>
    float HeadOffset { get; }

    /// <summary>World height of the highest surface below the point whose top is not above <paramref name="headLimit"/>.</summary>
    float FindGroundHeight(Vector3 position, float headLimit);

    /// <summary>World height of the lowest surface above the point, or positive infinity.</summary>
    float FindCeilingHeight(Vector3 position);
}
