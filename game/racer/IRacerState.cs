namespace Zephra.RacerSystem;

/// <summary>What anyone may read of a racer's movement.</summary>
public interface IRacerState
{
    bool IsFlying { get; }
    bool IsGrounded { get; }
    bool HasStarted { get; }
    bool HasStopped { get; }
    bool IsFalling { get; }
    float VerticalVelocity { get; }
}
