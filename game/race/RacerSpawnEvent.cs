using BaseArchitecture.Events;
using Zephra.RacerSystem;
using Zephra.Core;
using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>
/// Announces a spawned racer (its hub, or none when the level has no such racer) and
/// remembers it: a subscriber that joins after the announcement hears the last racer at once, so
/// components may start in any order. The spawner resets it when a scene starts.
/// </summary>
public class RacerSpawnEvent : GameEventWithParam<RacerContext?>, IRacerSpawnChannel
{
    private RacerContext? current;

    /// <summary>The racer of the last raise; none at first, after a reset and once that racer is destroyed.</summary>
    public RacerContext? Current => current is { IsDestroyed: false } ? current : null;

    /// <summary>Whether the event has been raised since the last reset.</summary>
    public bool HasRaised { get; private set; }

    public override void Raise(RacerContext? racer)
    {
        current = racer;
        HasRaised = true;
        base.Raise(racer);
    }

    /// <summary>Adds the handler; if a racer has already been announced, calls this handler alone with it at once.</summary>
    public override void Subscribe(Action<RacerContext?> handler)
    {
        base.Subscribe(handler);
        if (HasRaised && handler != null) handler(Current);
    }

    // A handler of any component is a handler of a racer's hub, so the same delegate subscribes and unsubscribes.
    void IRacerSpawnChannel.SubscribeRacer(Action<Component?> handler) => Subscribe(handler);

    void IRacerSpawnChannel.UnsubscribeRacer(Action<Component?> handler) => Unsubscribe(handler);

    /// <summary>Forgets the previous scene's racer; the event asset outlives scene loads.</summary>
    public void ResetRuntimeState()
    {
        current = null;
        HasRaised = false;
    }
}
