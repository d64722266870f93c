using Zephra.AiSystem.Planning;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Hands the behaviour controller's answer to the motor once per physics step, before the motor's own
/// step runs, so the racer flies on the decision of the same step. An <see cref="AiGapGuard"/> on the
/// racer may add flight where the course needs it. Over an obstacle chain or a backward pad the racer
/// holds the height the route needs instead of climbing on, so the fuel it saves is there for the gaps after.
/// </summary>
[ExecutionOrder(-100)]
public sealed class AiFlightDecision : Component, IFlightIntentProvider
{
    private RacerMotor? motor;
    private AiBehaviorController? behaviorController;
    private AiGapGuard? gapGuard;
    private AiFlightTactics? tactics;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiBehaviorController? BehaviorController { get => behaviorController ??= GetComponent<AiBehaviorController>(); set => behaviorController = value; }

    /// <summary>The optional course guard; the one on the same object at creation.</summary>
    public AiGapGuard? GapGuard { get => gapGuard; set => gapGuard = value; }

    /// <summary>The optional fuel tactics (late take-offs, steering to wings, flying on spare fuel); the one on the same object at creation.</summary>
    public AiFlightTactics? Tactics { get => tactics; set => tactics = value; }

    /// <summary>Whether the racer stops pushing while it rises above the height its obstacle or pad route needs.</summary>
    public bool HoldsRouteHeight { get; set; } = true;

    /// <summary>The last decision.</summary>
    public bool WantsToFly { get; private set; }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        behaviorController ??= GetComponent<AiBehaviorController>();
        gapGuard ??= GetComponent<AiGapGuard>();
        tactics ??= GetComponent<AiFlightTactics>();
    }

    protected override void FixedUpdate()
    {
        var controller = BehaviorController;
        bool fly = controller != null && controller.EvaluateFlightIntent();
        if (fly && HoldsRouteHeight && controller != null && IsAboveRouteHeight(controller)) fly = false;
        if (tactics != null && controller != null) fly = tactics.Refine(fly, controller);
        if (gapGuard != null && gapGuard.ShouldFly()) fly = true;
        WantsToFly = fly;
        Motor?.SetFlightIntent(fly);
    }

    /// <summary>Height above a backward pad's top that the racer holds while flying over it.</summary>
    public float PadHoldHeight { get; set; } = 1f;

    /// <summary>
    /// Rising above the height its route needs (an obstacle chain's required height, or a little above a
    /// backward pad): the climb carries the racer over on its own, and pushing on would only burn fuel and
    /// lift it past the pickups it could run through.
    /// </summary>
    private bool IsAboveRouteHeight(AiBehaviorController controller)
    {
        var m = Motor;
        if (m == null || m.VerticalVelocity <= 0f || controller.State == AiBehaviorState.PreparingFlight) return false;
        float y = Transform.Position.Y;
        if (controller.HasActivePlan)
        {
            var plan = controller.ActivePlan;
            return plan.PlanType == AiFlightPlanType.ObstacleChain && y >= plan.RequiredHeight;
        }
        if (controller.HasActiveSpeedPadRoute)
        {
            var route = controller.ActiveSpeedPadRoute;
            var pad = route.RouteType == AiSpeedPadRouteType.AvoidBackward ? route.SpeedPad?.GetComponent<Collider>() : null;
            float clearance = controller.PerceptionSettings?.ObstacleClearance ?? 0f;
            return pad != null && y >= pad.Bounds.Max.Y + clearance + PadHoldHeight;
        }
        return false;
    }
}
