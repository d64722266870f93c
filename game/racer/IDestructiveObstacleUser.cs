using Zephra.Platform;

namespace Zephra.RacerSystem;

/// <summary>A racer capability that smashes obstacles instead of being knocked back by them.</summary>
public interface IDestructiveObstacleUser
{
    bool CanDestroyObstacles { get; }

    void DestroyObstacle(GameObject obstacle);
}
