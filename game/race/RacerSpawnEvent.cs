using BaseArchitecture.Events;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// Announces a spawned racer (or none, when the level has no such racer) and remembers it: a
/// subscriber that joins after the announcement hears the last racer at once, so components may
/// start in any order. The event asset outlives scene loads, so the spawner resets it.
/// </summary>
public class RacerSpawnEvent : GameEventWithParam<RacerContext?>
{
    /// <summary>The racer of the last raise; none at first and after a reset.</summary>
    public RacerContext? Current { get; private set; }

    /// <summary>Whether the event has been raised since the last reset.</summary>
    public bool HasRaised { get; private set; }

    public override void Raise(RacerContext? racer)
    {
        Current = racer;
        HasRaised = true;
        base.Raise(racer);
    }

    /// <summary>Adds the handler; if a racer has already been announced, calls this handler alone with it at once.</summary>
    public override void Subscribe(Action<RacerContext?> handler)
    {
        base.Subscribe(handler);
        if (HasRaised && handler != null) handler(Current);
    }

    /// <summary>Forgets the previous scene's racer.</summary>
    public void ResetRuntimeState()
    {
        Current = null;
        HasRaised = false;
    }
}
