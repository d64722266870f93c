using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// Changes the run speed of each racer on it: by the pad's speed change on entry and back on
/// exit. A negative change makes a backward pad.
/// </summary>
public sealed class SpeedPad : Component, IRacerInteraction
{
    private float speedDelta = 0.2f;
    // Room for both racers from the start, so the first touch allocates nothing.
    private readonly HashSet<RacerContext> activeRacers = new(2);

    /// <summary>Speed change applied while the racer overlaps this pad.</summary>
    public float SpeedDelta { get => speedDelta; set => speedDelta = value; }

    public bool IsForward => speedDelta > 0f;
    public bool IsBackward => speedDelta < 0f;
    public int ActiveRacerCount => activeRacers.Count;

    public void Enter(RacerContext racer)
    {
        if (!activeRacers.Add(racer)) return;
        racer.Motor?.AdjustSpeed(speedDelta);
        racer.GetComponent<RacerCollisionRouter>()?.NotifySpeedPad(GameObject, speedDelta > 0f);
        CourseParticles.Switch(GameObject, true);
    }

    public void Exit(RacerContext racer)
    {
        if (!activeRacers.Remove(racer)) return;
        racer.Motor?.AdjustSpeed(-speedDelta);
        racer.GetComponent<RacerCollisionRouter>()?.NotifySpeedPadExit(GameObject);
        CourseParticles.Switch(GameObject, activeRacers.Count > 0);
    }
}
