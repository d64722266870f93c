using Zephra.AiSystem.Planning;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Hands the behaviour controller's answer to the motor once per physics step, before the motor's own
/// step runs, so the racer flies on the decision of the same step. An <see cref="AiGapGuard"/> on the
/// racer may add flight where the course needs it. Over an obstacle chain the racer holds the chain's
/// height instead of climbing on, so the fuel it saves is there for the gaps that follow.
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

    /// <summary>Whether the racer stops pushing while it rises above an obstacle chain's required height.</summary>
    public bool HoldsChainHeight { get; set; } = true;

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
        if (fly && HoldsChainHeight && controller != null && IsAboveChainHeight(controller)) fly = false;
        if (gapGuard != null && gapGuard.ShouldFly()) fly = true;
        WantsToFly = fly;
        Motor?.SetFlightIntent(fly);
    }

    /// <summary>
    /// Rising above the chain's required height: the climb carries the racer over on its own, and pushing
    /// on would only burn fuel and lift it past the pickups it could run through.
    /// </summary>
    private bool IsAboveChainHeight(AiBehaviorController controller)
    {
        var m = Motor;
        if (m == null || !controller.HasActivePlan || controller.State == AiBehaviorState.PreparingFlight) return false;
        var plan = controller.ActivePlan;
        return plan.PlanType == AiFlightPlanType.ObstacleChain && Transform.Position.Y >= plan.RequiredHeight && m.VerticalVelocity > 0f;
    }
}
