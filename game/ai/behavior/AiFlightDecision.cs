using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Hands the behaviour controller's answer to the motor once per physics step, before the motor's own
/// step runs, so the racer flies on the decision of the same step. An <see cref="AiGapGuard"/> on the
/// racer may add flight where the course needs it.
/// </summary>
[ExecutionOrder(-100)]
public sealed class AiFlightDecision : Component, IFlightIntentProvider
{
    private RacerMotor? motor;
    private AiBehaviorController? behaviorController;
    private AiGapGuard? gapGuard;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiBehaviorController? BehaviorController { get => behaviorController ??= GetComponent<AiBehaviorController>(); set => behaviorController = value; }

    /// <summary>The optional course guard; the one on the same object at creation.</summary>
    public AiGapGuard? GapGuard { get => gapGuard; set => gapGuard = value; }

    /// <summary>The last decision.</summary>
    public bool WantsToFly { get; private set; }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        behaviorController ??= GetComponent<AiBehaviorController>();
        gapGuard ??= GetComponent<AiGapGuard>();
    }

    protected override void FixedUpdate()
    {
        var controller = BehaviorController;
        bool fly = controller != null && controller.EvaluateFlightIntent();
        if (gapGuard != null && gapGuard.ShouldFly()) fly = true;
        WantsToFly = fly;
        Motor?.SetFlightIntent(fly);
    }
}
