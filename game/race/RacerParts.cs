using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// The parts of one spawned racer that the race reaches: its hub, motor, collision router, edge
/// response and, on the player, the hold-to-fly input and the finish flight. Read once when the
/// racer is announced, so replacing one racer's parts never touches the other's.
/// </summary>
public sealed record RacerParts
{
    /// <summary>No racer: every part absent.</summary>
    public static readonly RacerParts None = new();

    public RacerContext? Context { get; init; }
    public RacerMotor? Motor { get; init; }
    public RacerCollisionRouter? Router { get; init; }
    public PlatformEdgeResponse? EdgeResponse { get; init; }

    /// <summary>The player's hold-to-fly input; none on the AI.</summary>
    public PlayerFlightInput? Input { get; init; }

    /// <summary>The player's finish flight; none on the AI.</summary>
    public PlayerFinishFlightController? FinishFlight { get; init; }

    /// <summary>The parts found on the racer's object, or <see cref="None"/> when there is no racer.</summary>
    public static RacerParts Of(RacerContext? racer)
    {
        if (racer == null) return None;
        var root = racer.GameObject;
        return new RacerParts
        {
            Context = racer,
            Motor = root.GetComponent<RacerMotor>(),
            Router = root.GetComponent<RacerCollisionRouter>(),
            EdgeResponse = root.GetComponent<PlatformEdgeResponse>(),
            Input = root.GetComponent<PlayerFlightInput>(),
            FinishFlight = root.GetComponent<PlayerFinishFlightController>(),
        };
    }
}
