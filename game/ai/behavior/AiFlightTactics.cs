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
/// How the AI racer spends its wing fuel and goes for wings, with the player's motor on its own lane and
/// only what its sensor saw. It refines the behaviour controller's answer in three ways:
/// <list type="bullet">
/// <item>it hops a backward pad at the last moment the hop still clears it, with a margin in hand,
/// instead of flying from where it first saw the pad;</item>
/// <item>once the hazard it flies over lies behind it, it lets itself sink onto the wings ahead on its lane;</item>
/// <item>running free, it climbs a little to wings in the air that its run would pass under, unless wings
/// on the ground there would be flown over instead.</item>
/// </list>
/// Obstacles keep the controller's take-off: fire vents and spike traps can start between two senses,
/// so the height is better won early.
/// </summary>
public sealed class AiFlightTactics : Component
{
    private RacerMotor? motor;
    private AiObstacleReachability? reachability;
    private WingManager? wings;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiObstacleReachability? Reachability { get => reachability ??= GetComponent<AiObstacleReachability>(); set => reachability = value; }

    public WingManager? Wings { get => wings ??= GetComponent<WingManager>(); set => wings = value; }

    /// <summary>Units kept in hand before a backward pad on top of the climb a late hop needs.</summary>
    public float TakeOffMargin { get; set; } = 1.5f;

    /// <summary>Half the racer's length along Z: its front meets a hazard this much before its position does.</summary>
    public float BodyHalfLength { get; set; } = 0.5f;

    /// <summary>How far ahead wings are steered toward.</summary>
    public float WingRange { get; set; } = 10f;

    /// <summary>How far above the racer's head a wing in the air may hang and still be climbed to.</summary>
    public float WingClimbLimit { get; set; } = 2.5f;

    /// <summary>Fuel below which the racer does not climb for a wing.</summary>
    public float WingClimbFuel { get; set; } = 2f;

    /// <summary>What the last step decided, for the debug view and tests.</summary>
    public AiFlightTacticKind LastTactic { get; private set; }

    /// <summary>Wings the AI steered toward so far (climbs to wings in the air and drops onto wings after a hazard).</summary>
    public int WingSteers { get; private set; }

    private bool steeringToWing;
    private float runningY = float.NaN;

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        reachability ??= GetComponent<AiObstacleReachability>();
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
            if (hasPerception && IsPastRouteHazard(controller, p) && HasWingBelow(perception, p))
                return Steer(AiFlightTacticKind.SinkToWing, false, wasSteering);
            return true;
        }

        bool free = controller.Pending == AiBehaviorController.PendingRoute.None && !controller.HasActivePlan
            && !controller.HasActiveGateRoute && !controller.HasActiveSpeedPadRoute;
        if (!free) return false;
        if (hasPerception && ClimbsToWing(perception, m, p)) return Steer(AiFlightTacticKind.ClimbToWing, true, wasSteering);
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
    /// Grounded on the way to a backward pad it chose to fly over, while hopping a step later still
    /// clears the pad's top before its near side with the margin in hand.
    /// </summary>
    private bool DelaysTakeOff(AiBehaviorController controller, RacerMotor m, Vector3 p)
    {
        if (!m.IsGrounded || !controller.HasActiveSpeedPadRoute) return false;
        var route = controller.ActiveSpeedPadRoute;
        if (route.RouteType != AiSpeedPadRouteType.AvoidBackward) return false;
        var pad = route.SpeedPad?.GetComponent<Collider>();
        var reach = Reachability;
        if (pad == null || reach == null) return false;
        float target = pad.Bounds.Max.Y + (controller.PerceptionSettings?.ObstacleClearance ?? 0f);
        float run = pad.Bounds.Min.Z - (p.Z + BodyHalfLength) - TakeOffMargin;
        if (run <= 0f) return false;
        float speed = MathF.Max(m.CurrentSpeed + m.FlightForwardBoost, 0.01f);
        float later = run / speed - 2f * World.Time.FixedDeltaTime;
        return later > 0f && reach.EstimateClimbHeight(later) >= target - p.Y;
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
    private bool HasWingBelow(in AiPerceptionSnapshot perception, Vector3 p)
    {
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!IsLiveWing(entries[i], out var b)) continue;
            if (b.Max.Z >= p.Z && b.Min.Z - p.Z <= WingRange && b.Max.Y < p.Y) return true;
        }
        return false;
    }

    /// <summary>
    /// A wing in the air ahead that a run would pass under (its bottom above the head of a racer on the
    /// ground it last ran on), close enough above to climb to: push until the head reaches the wing's
    /// middle, then only while sinking, so the racer holds the row's height until the row is behind it.
    /// </summary>
    private bool ClimbsToWing(in AiPerceptionSnapshot perception, RacerMotor m, Vector3 p)
    {
        if (m.IsGrounded || float.IsNaN(runningY)) runningY = p.Y;
        var w = Wings;
        if (w != null && w.CurrentWings < WingClimbFuel) return false;
        float headOffset = m.SurfaceProbe?.HeadOffset ?? 2f;
        float head = p.Y + headOffset;
        float runningHead = runningY + headOffset;
        var reach = Reachability;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!IsLiveWing(entries[i], out var b)) continue;
            if (b.Max.Z < p.Z - BodyHalfLength || b.Min.Z - p.Z > WingRange) continue;
            float middle = (b.Min.Y + b.Max.Y) * 0.5f;
            if (b.Min.Y <= runningHead || middle - runningHead > WingClimbLimit || LiesOnSurface(b)) continue;
            // Wings on the ground under or before the row would be flown over: the run takes those instead.
            if (HasRunningWing(perception, p, runningHead, b.Max.Z + 1f)) return false;
            if (head >= middle) return m.VerticalVelocity <= 0f;
            float run = MathF.Max(b.Min.Z - p.Z, 0f);
            if (reach != null && !reach.CanReachWorldHeight(run, middle - headOffset)) continue;
            return true;
        }
        return false;
    }

    /// <summary>A wing at running height between the racer and <paramref name="untilZ"/>.</summary>
    private bool HasRunningWing(in AiPerceptionSnapshot perception, Vector3 p, float runningHead, float untilZ)
    {
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!IsLiveWing(entries[i], out var b)) continue;
            if (b.Max.Z >= p.Z && b.Min.Z <= untilZ && b.Min.Y <= runningHead) return true;
        }
        return false;
    }

    /// <summary>A wing the sensor saw that is still there to take, and its bounds.</summary>
    private static bool IsLiveWing(in AiPerceptionHit entry, out Bounds bounds)
    {
        var c = entry.Collider;
        bounds = default;
        if (entry.FeatureType != AiFeatureType.Wing || c == null || !c.GameObject.ActiveInHierarchy) return false;
        bounds = c.Bounds;
        return true;
    }

    /// <summary>A wing standing on a platform (ground within a racer's height below it) belongs to that platform's route, not to a climb.</summary>
    private bool LiesOnSurface(in Bounds wing)
    {
        var from = new Vector3(wing.Center.X, wing.Min.Y + 0.05f, wing.Center.Z);
        return World.Physics.Raycast(from, -MathX.Up, out _, 2f, GameLayers.SurfaceMask, TriggerRule.Ignore);
    }
}

/// <summary>Which of the flight tactics changed the AI's flight intent in a step.</summary>
public enum AiFlightTacticKind
{
    None = 0,
    LateTakeOff = 1,
    SinkToWing = 2,
    ClimbToWing = 3,
}
