using Zephra.Platform;

namespace Zephra.Core;

/// <summary>What a racer's collision router announces, as the sound and haptic hooks listen to it.</summary>
public interface IRacerEventSource
{
    event Action<GameObject>? OnWingCollected;
    event Action<GameObject>? OnGemCollected;
    event Action<GameObject>? OnObstacleHit;
    event Action<GameObject>? OnLaunchTriggered;

    /// <summary>A speed pad was entered; the flag is true for a forward pad.</summary>
    event Action<GameObject, bool>? OnSpeedPadTriggered;

    event Action<GameObject>? OnFinishReached;
}
