/*
 * Turns the sensed course into one yes-or-no flight answer through EvaluateFlightIntent, which
 * works as a state machine. A route goes from an evaluator's assessment to a pending record, then
 * after the reaction delay to an active record, and is dropped once the racer's Z passes its end.
 * An emergency escape from a speed pad skips the draw and the delay and overrides whatever is
 * pending or active. State is both the reported situation and the switch that keeps a preparation
 * going. New routes are sought when nothing is being prepared or flown.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Decides once per physics step whether the AI racer flies. It senses the course (throttled), asks the
/// evaluators and the chain planner for options, takes at most one route after a random draw against
/// the difficulty's chances, waits its reaction delay, flies the route until the route's end along Z,
/// and reports its situation as a behaviour state.
/// </summary>
public sealed class AiBehaviorController : Component
{
    public const string MissingReferencesMessage = "AiBehaviorController is missing required references.";

    /// <summary>Which pending record waits for the reaction delay.</summary>
    public enum PendingRoute
    {
        None = 0,
        FlightPlan = 1,
        Gate = 2,
        SpeedPad = 3,
    }

    /// <summary>
    /// These stand in when the racer has no difficulty provider. They match the defaults of
    /// AiDifficultySettings, 50, 60, 50 and 70 percent and 0.2 for the delay, so a change there
    /// needs the same change here.
    /// </summary>
    private const float DefaultDodgeChance = 0.5f;
    private const float DefaultBackwardPadAvoidChance = 0.6f;
    private const float DefaultElevatedPlatformUseChance = 0.5f;
    private const float DefaultAirborneGateCollectChance = 0.7f;
    private const float DefaultReactionDelay = 0.2f;

    private RacerMotor? motor;
    private AiObstacleSensor? sensor;
    private AiObstacleChainPlanner? obstaclePlanner;
    private AiPlatformEvaluator? platformEvaluator;
    private AiGateRouteEvaluator? gateEvaluator;
    private AiSpeedPadEvaluator? speedPadEvaluator;
    private AiDifficultyProvider? difficulty;
    private AiPerceptionSettings? perceptionSettings;
    private Collider? trackedFeature;
    private bool trackedDecision;
    /// <summary>
    /// Each active record counts only while its flag is set. Ending a route lowers the flag and
    /// leaves the old values in the record, so check the flag before reading it.
    /// </summary>
    private bool hasActivePlan;
    private AiFlightPlan activePlan;
    private bool hasActiveGateRoute;
    private AiGateRouteAssessment activeGateRoute;
    private bool hasActiveSpeedPadRoute;
    private AiSpeedPadAssessment activeSpeedPadRoute;
    /// <summary>
    /// Names which of the three pending records below is valid; the others may hold values from
    /// earlier routes.
    /// </summary>
    private PendingRoute pendingRoute;
    private AiFlightPlan pendingPlan;
    private AiGateRouteAssessment pendingGateRoute;
    private AiSpeedPadAssessment pendingSpeedPadRoute;
    private float preparationEndsAt;
    private AiPerceptionSnapshot cachedPerception;
    private float nextSenseAt;
    private bool hasCachedPerception;
    private bool reportedMissingSettings;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiObstacleSensor? Sensor
    {
        // The lookup repeats until a component is found, and a component found here is given the
        // settings because Awake did not see it. The setter just stores its value, so an assigned
        // component gets the settings from Awake or from the next assignment of
        // PerceptionSettings. The planner and evaluator properties below work the same way.
        get => sensor ??= Configured(GetComponent<AiObstacleSensor>());
        set => sensor = value;
    }

    public AiObstacleChainPlanner? ObstaclePlanner
    {
        get => obstaclePlanner ??= Configured(GetComponent<AiObstacleChainPlanner>());
        set => obstaclePlanner = value;
    }

    public AiPlatformEvaluator? PlatformEvaluator
    {
        get => platformEvaluator ??= Configured(GetComponent<AiPlatformEvaluator>());
        set => platformEvaluator = value;
    }

    public AiGateRouteEvaluator? GateEvaluator
    {
        get => gateEvaluator ??= Configured(GetComponent<AiGateRouteEvaluator>());
        set => gateEvaluator = value;
    }

    public AiSpeedPadEvaluator? SpeedPadEvaluator
    {
        get => speedPadEvaluator ??= Configured(GetComponent<AiSpeedPadEvaluator>());
        set => speedPadEvaluator = value;
    }

    public AiDifficultyProvider? Difficulty { get => difficulty ??= GetComponent<AiDifficultyProvider>(); set => difficulty = value; }

    /// <summary>The tuning shared with the sensor and the planners (required); setting it hands it to them as well.</summary>
    public AiPerceptionSettings? PerceptionSettings
    {
        get => perceptionSettings;
        set
        {
            perceptionSettings = value;
            // Before Awake the value is just stored, and Awake passes it on once the components
            // have been looked up.
            if (IsAwake) ConfigurePlanners();
        }
    }

    public AiBehaviorState State { get; private set; } = AiBehaviorState.Grounded;

    /// <summary>The feature of the last random decision, and that decision.</summary>
    public Collider? TrackedFeature => trackedFeature;
    public bool TrackedDecision => trackedDecision;

    public bool HasActivePlan => hasActivePlan;
    public AiFlightPlan ActivePlan => activePlan;
    public bool HasActiveGateRoute => hasActiveGateRoute;
    public AiGateRouteAssessment ActiveGateRoute => activeGateRoute;
    public bool HasActiveSpeedPadRoute => hasActiveSpeedPadRoute;
    public AiSpeedPadAssessment ActiveSpeedPadRoute => activeSpeedPadRoute;
    public PendingRoute Pending => pendingRoute;
    public AiFlightPlan PendingPlan => pendingPlan;
    public AiGateRouteAssessment PendingGateRoute => pendingGateRoute;
    public AiSpeedPadAssessment PendingSpeedPadRoute => pendingSpeedPadRoute;

    /// <summary>Game time at which the reaction delay of the pending route ends.</summary>
    public float PreparationEndsAt => preparationEndsAt;

    /// <summary>The last sense; valid until the sensor senses again.</summary>
    public AiPerceptionSnapshot CachedPerception => cachedPerception;
    public bool HasCachedPerception => hasCachedPerception;

    /// <summary>Physics time of the next sense.</summary>
    public float NextSenseAt => nextSenseAt;

    protected override void Awake()
    {
        // References assigned before Awake are kept; the lookup fills the empty ones.
        motor ??= GetComponent<RacerMotor>();
        sensor ??= GetComponent<AiObstacleSensor>();
        obstaclePlanner ??= GetComponent<AiObstacleChainPlanner>();
        platformEvaluator ??= GetComponent<AiPlatformEvaluator>();
        gateEvaluator ??= GetComponent<AiGateRouteEvaluator>();
        speedPadEvaluator ??= GetComponent<AiSpeedPadEvaluator>();
        difficulty ??= GetComponent<AiDifficultyProvider>();
        difficulty?.Initialize();
        ConfigurePlanners();
    }

    /// <summary>
    /// Works on the fields and not the properties, so it triggers no lookups; a component missing
    /// now is configured by its property when it is first found.
    /// </summary>
    private void ConfigurePlanners()
    {
        sensor?.Configure(perceptionSettings);
        obstaclePlanner?.Configure(perceptionSettings);
        platformEvaluator?.Configure(perceptionSettings);
        gateEvaluator?.Configure(perceptionSettings);
        speedPadEvaluator?.Configure(perceptionSettings);
    }

    /// <summary>
    /// Passes the settings on by concrete type and returns the same component, so it can wrap a
    /// lookup. Null matches no case and comes back as null. A new kind of component that needs the
    /// settings must be added both here and in ConfigurePlanners.
    /// </summary>
    private T? Configured<T>(T? component) where T : Component
    {
        switch (component)
        {
            case AiObstacleSensor s: s.Configure(perceptionSettings); break;
            case AiObstacleChainPlanner p: p.Configure(perceptionSettings); break;
            case AiPlatformEvaluator p: p.Configure(perceptionSettings); break;
            case AiGateRouteEvaluator g: g.Configure(perceptionSettings); break;
            case AiSpeedPadEvaluator p: p.Configure(perceptionSettings); break;
        }
        return component;
    }

    /// <summary>Whether the racer should fly in this physics step; also updates <see cref="State"/>.</summary>
    public bool EvaluateFlightIntent()
    {
        var m = Motor;
        if (m == null || !m.HasStarted)
        {
            State = AiBehaviorState.Grounded;
            return false;
        }
        var settings = perceptionSettings;
        if (settings == null)
        {
            // This method runs every physics step, so the flag limits the error to one log entry
            // per controller.
            if (!reportedMissingSettings)
            {
                reportedMissingSettings = true;
                Log.Error(MissingReferencesMessage);
            }
            State = AiBehaviorState.Grounded;
            return false;
        }

        // The snapshot may be several steps old, but the position is read fresh, so the end of a
        // route is still tested against where the racer is now.
        var perception = SenseThrottled(settings);
        var position = Transform.Position;
        float clearance = settings.ObstacleClearance;

        var padEvaluator = SpeedPadEvaluator;
        AiSpeedPadAssessment pad = default;
        bool hasPad = padEvaluator != null && padEvaluator.TryEvaluate(perception, position, clearance, out pad);

        // This must come before the preparation and route checks, or an emergency would wait
        // behind them. Pending and competing routes are cleared, and the pad route stays active,
        // so later steps keep flying until its ClearAfterZ even when the pad is no longer
        // reported.
        if (hasPad && pad.RouteType == AiSpeedPadRouteType.EmergencyEscape)
        {
            pendingRoute = PendingRoute.None;
            hasActivePlan = false;
            hasActiveGateRoute = false;
            activeSpeedPadRoute = pad;
            hasActiveSpeedPadRoute = true;
            State = AiBehaviorState.EmergencyEscape;
            return true;
        }

        // The order sets priority: a preparation in progress blocks the search for new routes,
        // then an active pad route, gate route or flight plan is followed. At most one of these
        // runs in a step.
        if (State == AiBehaviorState.PreparingFlight) return ResolvePreparation(position);
        if (hasActiveSpeedPadRoute) return EvaluateSpeedPadRoute(position);
        if (hasActiveGateRoute) return EvaluateGateRoute(position);
        if (hasActivePlan) return EvaluateFlightPlan(perception, position, clearance);

        // This is the state of a racer without a route; TryPrepareRoute replaces it when it starts
        // a preparation.
        State = m.IsGrounded ? AiBehaviorState.Grounded : AiBehaviorState.Descending;
        return TryPrepareRoute(perception, position, clearance, hasPad, pad);
    }

    /// <summary>
    /// The one remembered random decision: the same feature gets the same answer without a new draw;
    /// any other feature (a missing one included, unless the remembered one is missing too) is drawn anew.
    /// </summary>
    public bool ShouldUseFeature(Collider? feature, float chance)
    {
        // Planning runs again in later steps while the same feature is ahead. Without this memory
        // each step would draw again, and even a small chance would soon come up.
        if (feature == trackedFeature) return trackedDecision;
        trackedFeature = feature;
        float r = World.Random.Value;
        // An equal draw counts as taken. With a chance of 0.6, draws of 0.35 and 0.6 take the
        // route and 0.75 passes it up.
        trackedDecision = chance >= r;
        if (trackedDecision) ChoicesTaken++;
        else ChoicesSkipped++;
        return trackedDecision;
    }

    /// <summary>Route choices drawn so far and taken (dodges, gates, platforms, pad avoidance), for tuning reports.</summary>
    public int ChoicesTaken { get; private set; }

    /// <summary>Route choices drawn so far and passed up.</summary>
    public int ChoicesSkipped { get; private set; }

    /// <summary>
    /// Returns the cached snapshot until nextSenseAt, then senses and sets the next time. A missing
    /// sensor gives a default snapshot, which is cached like any other.
    /// </summary>
    private AiPerceptionSnapshot SenseThrottled(AiPerceptionSettings settings)
    {
        float now = World.Time.FixedTime;
        if (hasCachedPerception && now < nextSenseAt) return cachedPerception;
        var s = Sensor;
        cachedPerception = s != null ? s.Sense(settings.PlanningDistance) : default;
        hasCachedPerception = true;
        // Hits in the new snapshot or any pending or active route select the active interval;
        // otherwise the idle one applies. The choice holds until the next sense, even if a route
        // starts or ends in between.
        bool busy = cachedPerception.HitCount > 0 || pendingRoute != PendingRoute.None
            || hasActivePlan || hasActiveGateRoute || hasActiveSpeedPadRoute;
        nextSenseAt = now + (busy ? settings.ActiveSenseInterval : settings.IdleSenseInterval);
        return cachedPerception;
    }

    /// <summary>
    /// Offers routes in the order pad avoidance, gate, flight plan, and starts the first that is
    /// usable and wins its draw. A route that loses its draw lets the next kind have its turn.
    /// Returns false when none starts, and otherwise the answer of BeginPreparation.
    /// </summary>
    private bool TryPrepareRoute(in AiPerceptionSnapshot perception, Vector3 position, float clearance, bool hasSpeedPad, in AiSpeedPadAssessment speedPad)
    {
        var d = Difficulty;
        // The draw stands last in the condition because it replaces the remembered feature and
        // raises a counter; it must not run for a pad that is out of reach or needs no avoiding.
        if (hasSpeedPad && speedPad.RouteType == AiSpeedPadRouteType.AvoidBackward && speedPad.IsReachable
            && ShouldUseFeature(speedPad.SpeedPad?.GetComponent<Collider>(), d?.BackwardPadAvoidChance ?? DefaultBackwardPadAvoidChance))
        {
            pendingSpeedPadRoute = speedPad;
            return BeginPreparation(PendingRoute.SpeedPad, position);
        }

        var gates = GateEvaluator;
        AiGateRouteAssessment gate = default;
        bool hasGate = gates != null && gates.TryEvaluate(perception, position, clearance, out gate);

        var planner = ObstaclePlanner;
        AiFlightPlan obstaclePlan = default;
        bool hasObstaclePlan = planner != null && planner.TryCreatePlan(perception, position, clearance, out obstaclePlan);

        var platforms = PlatformEvaluator;
        AiFlightPlan platformPlan = default;
        bool hasPlatformPlan = platforms != null && platforms.TryCreateLandingPlan(perception, position, clearance, out platformPlan);

        bool hasPlan = false;
        AiFlightPlan selected = default;
        // An obstacle plan is dropped when a platform or gate blocks its path. A platform plan, if
        // there is one, can then take its place.
        if (hasObstaclePlan
            && !(platforms != null && platforms.BlocksFlightPlan(perception, position, obstaclePlan))
            && !(gates != null && gates.BlocksFlightPlan(perception, position, obstaclePlan)))
        {
            // The nearer hazard wins and a tie goes to the obstacles: with obstacles starting at Z
            // 40, a platform plan starting at 30 is selected, but one starting at 40 is not.
            selected = hasPlatformPlan && platformPlan.HazardStartZ < obstaclePlan.HazardStartZ ? platformPlan : obstaclePlan;
            hasPlan = true;
        }
        else if (hasPlatformPlan)
        {
            selected = platformPlan;
            hasPlan = true;
        }

        // A gate competes with the plan by distance. With a plan whose hazard starts at Z 40, a
        // gate whose near edge is at 35 gets its draw first, while one at 45 is left for later and
        // the plan goes ahead.
        if (hasGate && gate.IsReachable && gate.RequiresNavigation && gate.Gate != null
            && (!hasPlan || gate.Gate.Bounds.Min.Z <= selected.HazardStartZ)
            && ShouldUseFeature(gate.Gate, d?.AirborneGateCollectChance ?? DefaultAirborneGateCollectChance))
        {
            pendingGateRoute = gate;
            return BeginPreparation(PendingRoute.Gate, position);
        }

        if (!hasPlan) return false;
        // The plan type picks the chance, so landing on a platform and dodging obstacles are tuned
        // separately.
        float chance = selected.PlanType == AiFlightPlanType.ElevatedPlatform
            ? d?.ElevatedPlatformUseChance ?? DefaultElevatedPlatformUseChance
            : d?.DodgeChance ?? DefaultDodgeChance;
        if (selected.IsReachable && ShouldUseFeature(selected.PrimaryObstacle, chance))
        {
            pendingPlan = selected;
            return BeginPreparation(PendingRoute.FlightPlan, position);
        }
        return false;
    }

    /// <summary>
    /// The caller must fill the matching pending record first, because with a delay of zero
    /// ResolvePreparation copies it within this same call.
    /// </summary>
    private bool BeginPreparation(PendingRoute route, Vector3 position)
    {
        pendingRoute = route;
        State = AiBehaviorState.PreparingFlight;
        // At game time 10 with a delay of 0.2 the route starts in the first step at or after 10.2;
        // until then the answer is not to fly.
        preparationEndsAt = GameNow + (Difficulty?.ReactionDelay ?? DefaultReactionDelay);
        return ResolvePreparation(position);
    }

    /// <summary>
    /// Moves the pending record to the active one when the delay is over. The route is flown as it
    /// was assessed before the delay, without a new draw.
    /// </summary>
    private bool ResolvePreparation(Vector3 position)
    {
        if (GameNow < preparationEndsAt) return false;
        switch (pendingRoute)
        {
            case PendingRoute.Gate:
                activeGateRoute = pendingGateRoute;
                hasActiveGateRoute = true;
                pendingRoute = PendingRoute.None;
                // A gate route is evaluated at once, since flying depends on the racer's height
                // and the delay may have carried it past the gate. The other two kinds fly in this
                // step without a check and are evaluated from the next one.
                return EvaluateGateRoute(position);
            case PendingRoute.SpeedPad:
                activeSpeedPadRoute = pendingSpeedPadRoute;
                hasActiveSpeedPadRoute = true;
                break;
            case PendingRoute.FlightPlan:
                activePlan = pendingPlan;
                hasActivePlan = true;
                break;
        }
        pendingRoute = PendingRoute.None;
        State = AiBehaviorState.Ascending;
        return true;
    }

    /// <summary>
    /// Serves both avoidance and emergency routes, which differ here just in the reported state.
    /// Flight lasts while Z is below ClearAfterZ: with 50, the racer flies at 49.9 and the route
    /// ends at 50.
    /// </summary>
    private bool EvaluateSpeedPadRoute(Vector3 position)
    {
        if (position.Z < activeSpeedPadRoute.ClearAfterZ)
        {
            State = activeSpeedPadRoute.RouteType == AiSpeedPadRouteType.EmergencyEscape ? AiBehaviorState.EmergencyEscape : AiBehaviorState.ClearingHazards;
            return true;
        }
        hasActiveSpeedPadRoute = false;
        State = AiBehaviorState.Descending;
        return false;
    }

    private bool EvaluateGateRoute(Vector3 position)
    {
        if (position.Z >= activeGateRoute.ClearAfterZ)
        {
            hasActiveGateRoute = false;
            State = AiBehaviorState.Descending;
            return false;
        }
        // The state is a report based on the lower height limit; whether to push is decided
        // separately by FliesOnRoute from the current height.
        State = position.Y < activeGateRoute.TargetMinY ? AiBehaviorState.Ascending : AiBehaviorState.ClearingHazards;
        return AiGateRouteEvaluator.FliesOnRoute(activeGateRoute, position.Y);
    }

    /// <summary>
    /// Updates the plan from the current snapshot first and tests for its end afterwards, so that
    /// newly seen obstacles can move the landing point before the racer gives up height.
    /// </summary>
    private bool EvaluateFlightPlan(in AiPerceptionSnapshot perception, Vector3 position, float clearance)
    {
        var planner = ObstaclePlanner;
        if (planner != null)
        {
            if (activePlan.PlanType == AiFlightPlanType.ObstacleChain)
            {
                // A chain may grow as more obstacles come into view; if the planner has nothing to
                // add, the current plan stays.
                if (planner.TryExtendPlan(perception, position, clearance, activePlan, out var grown)) activePlan = grown;
            }
            else if (planner.TryCreatePlan(perception, position, clearance, out var obstacles) && obstacles.HazardStartZ <= activePlan.SafeLandingZ)
            {
                activePlan = obstacles;
            }
        }

        if (position.Z >= activePlan.SafeLandingZ)
        {
            hasActivePlan = false;
            State = AiBehaviorState.Descending;
            return false;
        }

        // Height is tested first, so a racer below the required height reports Ascending even when
        // it is already past the hazard's end.
        if (position.Y < activePlan.RequiredHeight) State = AiBehaviorState.Ascending;
        else if (position.Z < activePlan.HazardEndZ) State = AiBehaviorState.ClearingHazards;
        else State = AiBehaviorState.SearchingForLanding;

        // An obstacle chain pushes until its landing point whatever the height. A platform plan
        // does so just below the required height, and above it the vertical speed decides.
        if (activePlan.PlanType == AiFlightPlanType.ObstacleChain || position.Y < activePlan.RequiredHeight) return true;
        // At platform height: push only while sinking, so the racer hovers until the landing point.
        return (motor?.VerticalVelocity ?? 0f) <= 0f;
    }

    /// <summary>Game time: inside a physics step, the step's own time.</summary>
    private float GameNow => World.Time.InFixedStep ? World.Time.FixedTime : World.Time.Time;
}
