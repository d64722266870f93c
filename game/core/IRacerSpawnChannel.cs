using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// A racer spawn channel seen from below: subscribers hear the spawned racer's hub (or none), and a late
/// subscriber hears the last one at once.
/// </summary>
public interface IRacerSpawnChannel
{
    void SubscribeRacer(Action<Component?> handler);

    void UnsubscribeRacer(Action<Component?> handler);
}
