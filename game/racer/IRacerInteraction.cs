namespace Zephra.RacerSystem;

/// <summary>A course object's reaction to a racer entering or leaving it (or touching it, for solid objects).</summary>
public interface IRacerInteraction
{
    void Enter(RacerContext racer);

    void Exit(RacerContext racer);
}
