using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>
/// Hands the player's flight intent to the motor every physics step, with neutral speed modifiers,
/// except while the finish flight steers the racer.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PlayerFlightController : Component
{
    private RacerMotor? motor;
    private PlayerFlightInput? flightInput;
    private PlayerFinishFlightController? finishFlight;

    public RacerMotor? Motor { get => motor; set => motor = value; }
    public PlayerFlightInput? FlightInput { get => flightInput; set => flightInput = value; }
    public PlayerFinishFlightController? FinishFlight { get => finishFlight; set => finishFlight = value; }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        flightInput ??= GetComponent<PlayerFlightInput>();
        finishFlight ??= GetComponent<PlayerFinishFlightController>();
    }

    protected override void FixedUpdate()
    {
        if (motor == null || (finishFlight != null && finishFlight.IsAutoFlying)) return;
        motor.SetFlightModifiers(1f, 1f, true);
        motor.SetFlightIntent(flightInput != null && flightInput.WantsToFly);
    }
}
