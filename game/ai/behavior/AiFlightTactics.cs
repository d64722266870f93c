using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// How the AI racer spends its wing fuel, with the player's motor on its own lane and only what its
/// sensor saw. It refines the behaviour controller's answer in four ways:
/// <list type="bullet">
/// <item>it takes off for an obstacle chain or a backward pad at the last moment the climb still fits,
/// with a margin in hand, instead of as soon as the route starts (not for an obstacle that moves);</item>
/// <item>once the hazard it flies over lies behind it, it lets itself sink onto the wings ahead on its lane;</item>
/// <item>it climbs a little to wings in the air that its run would pass under;</item>
/// <item>with fuel above its difficulty's reserve it flies low on the rest for the flight's forward boost,
/// as a player holding on spare fuel does, and comes down for a forward pad.</item>
/// </list>
/// </summary>
public sealed class AiFlightTactics : Component
{
    private RacerMotor? motor;
    private AiObstacleReachability? reachability;
    private AiDifficultyProvider? difficulty;
    private WingManager? wings;
    private Collider? trackedObstacle;
    private float trackedObstacleZ;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiObstacleReachability? Reachability { get => reachability ??= GetComponent<AiObstacleReachability>(); set => reachability = value; }

    public AiDifficultyProvider? Difficulty { get => difficulty ??= GetComponent<AiDifficultyProvider>(); set => difficulty = value; }

    public WingManager? Wings { get => wings ??= GetComponent<WingManager>(); set => wings = value; }

    /// <summary>Units kept in hand before a hazard on top of the climb a late take-off needs.</summary>
    public float TakeOffMargin { get; set; } = 1.5f;

    /// <summary>Half the racer's length along Z: its front meets a hazard this much before its position does.</summary>
    public float BodyHalfLength { get; set; } = 0.5f;

    /// <summary>How far ahead wings are steered toward.</summary>
    public float WingRange { get; set; } = 6f;

    /// <summary>How far above the racer's head a wing in the air may hang and still be climbed to.</summary>
    public float WingClimbLimit { get; set; } = 2.5f;

    /// <summary>Fuel below which the racer does not climb for a wing.</summary>
    public float WingClimbFuel { get; set; } = 2f;

    /// <summary>Height of the feet above the ground while flying for speed: low enough to run through the wings on the ground.</summary>
    public float SpeedFlightHeight { get; set; } = 0.5f;

    /// <summary>How far before a forward pad the racer stops flying for speed, so it lands on the pad.</summary>
    public float PadLandingDistance { get; set; } = 4f;

    /// <summary>What counts as ground under the racer.</summary>
    public int SurfaceMask { get; set; } = GameLayers.SurfaceMask;

    /// <summary>What the last step decided, for the debug view and tests.</summary>
    public AiFlightTacticKind LastTactic { get; private set; }

    /// <summary>Wings the AI steered toward so far (climbs to wings in the air and drops onto wings after a hazard).</summary>
    public int WingSteers { get; private set; }

    private bool steeringToWing;

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        reachability ??= GetComponent<AiObstacleReachability>();
        difficulty ??= GetComponent<AiDifficultyProvider>();
        wings ??= GetComponent<WingManager>();
    }

    /// <summary>The flight intent for this step, given the controller's answer.</summary>
    public bool Refine(bool fly, AiBehaviorController controller)
    {
        var m = Motor;
        bool wasSteering = steeringToWing;
        steeringToWing = false;
        LastTactic = AiFlightTacticKind.None;
        if (m == null || !m.ControlEnabled || !m.HasStarted) return fly;
        var p = Transform.Position;
        bool hasPerception = controller.HasCachedPerception;
        var perception = controller.CachedPerception;

        if (fly)
        {
            if (controller.State == AiBehaviorState.PreparingFlight) return true;
            if (DelaysTakeOff(controller, m, p)) return Decide(AiFlightTacticKind.LateTakeOff, false);
            if (hasPerception && IsPastRouteHazard(controller, p) && TryFindWingBelow(perception, p, out _))
                return Steer(AiFlightTacticKind.SinkToWing, false, wasSteering);
            return true;
        }

        bool free = controller.Pending == AiBehaviorController.PendingRoute.None && !controller.HasActivePlan
            && !controller.HasActiveGateRoute && !controller.HasActiveSpeedPadRoute;
        if (!free) return false;
        if (hasPerception && ClimbsToWing(perception, m, p)) return Steer(AiFlightTacticKind.ClimbToWing, true, wasSteering);
        if (FliesForSpeed(m, p, hasPerception, perception)) return Decide(AiFlightTacticKind.SpeedFlight, true);
        return false;
    }

    private bool Decide(AiFlightTacticKind kind, bool fly)
    {
        LastTactic = kind;
        return fly;
    }

    private bool Steer(AiFlightTacticKind kind, bool fly, bool wasSteering)
    {
        steeringToWing = true;
        if (!wasSteering) WingSteers++;
        return Decide(kind, fly);
    }

    /// <summary>
    /// Grounded on the way to an obstacle chain or a backward pad, while taking off a step later still
    /// reaches the route's height before the hazard with the margin in hand.
    /// </summary>
    private bool DelaysTakeOff(AiBehaviorController controller, RacerMotor m, Vector3 p)
    {
        if (!m.IsGrounded || controller.State != AiBehaviorState.Ascending) return false;
        float startZ, target;
        if (controller.HasActivePlan)
        {
            var plan = controller.ActivePlan;
            if (plan.PlanType != AiFlightPlanType.ObstacleChain || IsMoving(plan.PrimaryObstacle)) return false;
            startZ = plan.HazardStartZ;
            target = plan.RequiredHeight;
        }
        else if (controller.HasActiveSpeedPadRoute && controller.ActiveSpeedPadRoute.RouteType == AiSpeedPadRouteType.AvoidBackward)
        {
            var pad = controller.ActiveSpeedPadRoute.SpeedPad?.GetComponent<Collider>();
            if (pad == null) return false;
            startZ = pad.Bounds.Min.Z;
            target = pad.Bounds.Max.Y + (controller.PerceptionSettings?.ObstacleClearance ?? 0f);
        }
        else return false;

        var reach = Reachability;
        if (reach == null) return false;
        float run = startZ - (p.Z + BodyHalfLength) - TakeOffMargin;
        if (run <= 0f) return false;
        float speed = MathF.Max(m.CurrentSpeed + m.FlightForwardBoost, 0.01f);
        float later = run / speed - 2f * World.Time.FixedDeltaTime;
        return later > 0f && reach.EstimateClimbHeight(later) >= target - p.Y;
    }

    /// <summary>An obstacle that moved since the last step (a rolling cylinder) is not waited for.</summary>
    private bool IsMoving(Collider? obstacle)
    {
        if (obstacle == null) return true;
        float z = obstacle.Bounds.Min.Z;
        bool moved = obstacle == trackedObstacle && MathF.Abs(z - trackedObstacleZ) > 1e-3f;
        trackedObstacle = obstacle;
        trackedObstacleZ = z;
        return moved;
    }

    /// <summary>Flying an obstacle chain or a backward pad whose hazard the racer's back has passed.</summary>
    private bool IsPastRouteHazard(AiBehaviorController controller, Vector3 p)
    {
        if (controller.HasActivePlan)
        {
            var plan = controller.ActivePlan;
            return plan.PlanType == AiFlightPlanType.ObstacleChain && p.Z - BodyHalfLength >= plan.HazardEndZ;
        }
        if (controller.HasActiveSpeedPadRoute && controller.ActiveSpeedPadRoute.RouteType == AiSpeedPadRouteType.AvoidBackward)
        {
            var pad = controller.ActiveSpeedPadRoute.SpeedPad?.GetComponent<Collider>();
            return pad != null && p.Z - BodyHalfLength >= pad.Bounds.Max.Z;
        }
        return false;
    }

    /// <summary>A wing ahead within range whose top is below the racer's feet: sinking takes it, flying on passes over it.</summary>
    private bool TryFindWingBelow(in AiPerceptionSnapshot perception, Vector3 p, out Collider? wing)
    {
        wing = null;
        float best = float.PositiveInfinity;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var c = entry.Collider;
            if (entry.FeatureType != AiFeatureType.Wing || c == null || !c.GameObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            float dz = b.Min.Z - p.Z;
            if (b.Max.Z < p.Z || dz > WingRange || b.Max.Y >= p.Y || !(b.Min.Z < best)) continue;
            best = b.Min.Z;
            wing = c;
        }
        return wing != null;
    }

    /// <summary>
    /// A wing in the air ahead that the racer's head would pass under, close enough above to climb to in
    /// the run left before it: push until the head reaches the wing's middle.
    /// </summary>
    private bool ClimbsToWing(in AiPerceptionSnapshot perception, RacerMotor m, Vector3 p)
    {
        var w = Wings;
        if (w != null && w.CurrentWings < WingClimbFuel) return false;
        var probe = m.SurfaceProbe;
        float head = p.Y + (probe?.HeadOffset ?? 2f);
        var reach = Reachability;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var c = entry.Collider;
            if (entry.FeatureType != AiFeatureType.Wing || c == null || !c.GameObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            if (b.Max.Z < p.Z - BodyHalfLength || b.Min.Z - p.Z > WingRange) continue;
            float middle = (b.Min.Y + b.Max.Y) * 0.5f;
            if (b.Min.Y <= head || middle - head > WingClimbLimit || head >= middle) continue;
            float run = MathF.Max(b.Min.Z - p.Z, 0f);
            if (reach != null && !reach.CanReachWorldHeight(run, middle - (head - p.Y))) continue;
            return true;
        }
        return false;
    }

    /// <summary>Fuel above the reserve, solid ground just below and no forward pad coming: hover low for the flight's speed.</summary>
    private bool FliesForSpeed(RacerMotor m, Vector3 p, bool hasPerception, in AiPerceptionSnapshot perception)
    {
        var d = Difficulty;
        var w = Wings;
        if (d == null || w == null || d.SpareFuelReserve < 0f || w.CurrentWings <= d.SpareFuelReserve + 0.5f) return false;
        if (m.IsKnockedBack && !m.IsGrounded) return false;
        if (hasPerception && ForwardPadAhead(perception, p)) return false;
        const float above = 0.5f;
        if (!World.Physics.Raycast(p + MathX.Up * above, -MathX.Up, out var ground, above + SpeedFlightHeight + 1.5f, SurfaceMask, TriggerRule.Ignore))
            return false;
        float height = p.Y - ground.Point.Y;
        return height < SpeedFlightHeight && m.VerticalVelocity <= 1f;
    }

    private bool ForwardPadAhead(in AiPerceptionSnapshot perception, Vector3 p)
    {
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var c = entry.Collider;
            if (entry.FeatureType != AiFeatureType.ForwardSpeedPad || c == null) continue;
            var b = c.Bounds;
            if (b.Max.Z >= p.Z - BodyHalfLength && b.Min.Z - p.Z <= PadLandingDistance) return true;
        }
        return false;
    }
}

/// <summary>Which of the flight tactics changed the AI's flight intent in a step.</summary>
public enum AiFlightTacticKind
{
    None = 0,
    LateTakeOff = 1,
    SinkToWing = 2,
    ClimbToWing = 3,
    SpeedFlight = 4,
}
