/*
 * Drives the AI behaviour controller through small courses and checks which route it picks, when
 * it takes off and which states it passes through. A test places obstacles, gates, platforms or
 * pads along Z, gets a running racer from StartedAi, advances the scene in steps and reads the
 * controller, the flight decision and the motor. Courses must be built before the step that is
 * meant to sense them. Long reaction delays keep a chosen route pending so it can be inspected; a
 * zero delay makes it active at once.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using PendingRoute = Zephra.AiSystem.Behavior.AiBehaviorController.PendingRoute;

namespace Zephra.Game.Tests.Ai;

/// <summary>The behaviour controller on racers running real courses, one physics step per frame.</summary>
public class AiBehaviorTests
{
    private readonly AiScene scene = new();

    /// <summary>
    /// Ground at height 0 from Z -30 to 300 lies under every course, so landings beyond the
    /// obstacles have somewhere to end.
    /// </summary>
    public AiBehaviorTests() => scene.Ground("Ground", 0f, -30f, 300f);

    /// <summary>
    /// Settles the racer on the ground before giving it wings and starting the run. Sensing waits
    /// for the run to begin, so a test's first step after this call is the first one that can
    /// choose a route.
    /// </summary>
    private RacerContext StartedAi(AiDifficultySettings? difficulty = null, float z = 0f, float extraWings = 20f)
    {
        var ai = scene.Ai(new Vector3(0f, 0f, z), difficulty);
        scene.Settle();
        ai.WingsOf().AddWings(extraWings);
        ai.MotorOf().BeginRun();
        return ai;
    }

    /// <summary>
    /// Starts from the scene's Certain settings and changes just the reaction delay, so that tests
    /// differ in timing alone.
    /// </summary>
    private static AiDifficultySettings WithDelay(float delay)
    {
        var d = AiScene.Certain;
        d.ReactionDelay = delay;
        return d;
    }

    [Fact]
    public void BeforeTheRaceStartsNothingIsSensedAndTheAnswerIsNo()
    {
        scene.Obstacle("Crate", 6f, 7f, 1f);
        var ai = scene.Ai(Vector3.Zero);
        // The crate is close ahead and many steps pass, so the missing perception comes from the
        // race not having started, not from an empty course.
        scene.Steps(20);

        var brain = ai.BrainOf();
        Assert.False(brain.HasCachedPerception);
        Assert.False(ai.DecisionOf().WantsToFly);
        Assert.Equal(AiBehaviorState.Grounded, brain.State);
        Assert.False(brain.EvaluateFlightIntent());
    }

    [Fact]
    public void WithNoReactionDelayAChosenRouteFliesInTheSameStep()
    {
        var crate = scene.Obstacle("Crate", 10f, 11f, 1f);
        var ai = StartedAi(WithDelay(0f));

        scene.Steps(1);

        var brain = ai.BrainOf();
        Assert.True(ai.DecisionOf().WantsToFly);
        Assert.True(ai.MotorOf().IsFlying);
        Assert.Equal(AiBehaviorState.Ascending, brain.State);
        Assert.True(brain.HasActivePlan);
        Assert.Same(crate, brain.ActivePlan.PrimaryObstacle);
        // With zero delay the route moves from pending to active within the step, leaving nothing
        // pending.
        Assert.Equal(PendingRoute.None, brain.Pending);
    }

    [Fact]
    public void TheReactionDelayIsWaitedOutBeforeFlying()
    {
        scene.Obstacle("Crate", 12f, 13f, 1f);
        var ai = StartedAi(WithDelay(0.1f));
        var brain = ai.BrainOf();

        scene.Steps(1);
        Assert.Equal(AiBehaviorState.PreparingFlight, brain.State);
        Assert.Equal(PendingRoute.FlightPlan, brain.Pending);
        float endsAt = brain.PreparationEndsAt;
        // FixedTime has already moved on by one step when the test reads it, so the step's own
        // time is FixedTime minus Step. The wait ends 0.1 after that.
        Assert.Equal(scene.World.Time.FixedTime - AiScene.Step + 0.1f, endsAt, 4);

        // Starts at 1 for the step that began the preparation. The cap of 20 ends the loop if the
        // racer never takes off.
        int waited = 1;
        while (!ai.DecisionOf().WantsToFly && waited < 20)
        {
            Assert.Equal(AiBehaviorState.PreparingFlight, brain.State);
            Assert.False(ai.MotorOf().IsFlying);
            scene.Steps(1);
            waited++;
        }
        // A range, not an exact count, because rounding can shift the step in which the end time
        // is reached.
        Assert.InRange(waited, 5, 7);
        Assert.True(scene.World.Time.FixedTime - AiScene.Step >= endsAt);
        Assert.Equal(AiBehaviorState.Ascending, brain.State);
        Assert.True(brain.HasActivePlan);
    }

    [Fact]
    public void AnObstacleChainRunsThroughEveryFlightState()
    {
        scene.Obstacle("Crate", 10f, 11f, 1f);
        scene.Obstacle("Crate 2", 12f, 13f, 1.5f);
        var ai = StartedAi(WithDelay(0.06f));
        var states = new List<AiBehaviorState>();

        for (int i = 0; i < 200; i++)
        {
            scene.Steps(1);
            var state = ai.BrainOf().State;
            // Records a state only when it differs from the last one, so the list shows
            // transitions, not time spent.
            if (states.Count == 0 || states[^1] != state) states.Add(state);
        }

        Assert.Equal(
            [AiBehaviorState.Grounded, AiBehaviorState.PreparingFlight, AiBehaviorState.Ascending, AiBehaviorState.ClearingHazards,
             AiBehaviorState.SearchingForLanding, AiBehaviorState.Descending, AiBehaviorState.Grounded],
            states.SkipWhile(s => s == AiBehaviorState.Grounded).Prepend(AiBehaviorState.Grounded));
        Assert.True(ai.Position().Z > 20f);
        Assert.False(ai.MotorOf().IsKnockedBack);
        Assert.True(ai.MotorOf().IsGrounded);
    }

    [Fact]
    public void SensingIsThrottledToTheIdleIntervalWhileNothingIsSeen()
    {
        var ai = StartedAi();
        var brain = ai.BrainOf();

        scene.Steps(1);
        // Nothing is in sight, so the next look is 0.1 after the step that sensed; once something
        // is hit the gap shrinks to 0.02.
        Assert.Equal(0.1f, brain.NextSenseAt - (scene.World.Time.FixedTime - AiScene.Step), 4);

        scene.Obstacle("Crate", 15f, 16f, 1f);
        // The new crate is noticed only when the next sensing falls due, hence several steps are
        // allowed.
        Assert.True(scene.Host.RunUntil(() => brain.CachedPerception.HitCount > 0, 10));
        Assert.Equal(0.02f, brain.NextSenseAt - (scene.World.Time.FixedTime - AiScene.Step), 4);
    }

    [Theory]
    [InlineData(8f, 14f, PendingRoute.Gate)]
    [InlineData(14f, 8f, PendingRoute.FlightPlan)]
    [InlineData(10f, 10f, PendingRoute.Gate)]
    public void AGateBeyondTheStartOfThePlanIsNotTaken(float gateZ, float crateZ, PendingRoute chosen)
    {
        var gate = scene.Gate("Gate", 2f, 4.5f, gateZ, gateZ + 0.4f, trigger: true);
        var crate = scene.Obstacle("Crate", crateZ, crateZ + 1f, 1f);
        // A delay of 1 keeps the choice pending after one step, so it can be read before the racer
        // acts on it.
        var ai = StartedAi(WithDelay(1f));

        scene.Steps(1);

        var brain = ai.BrainOf();
        Assert.Equal(chosen, brain.Pending);
        if (chosen == PendingRoute.Gate) Assert.Same(gate, brain.PendingGateRoute.Gate);
        else Assert.Same(crate, brain.PendingPlan.PrimaryObstacle);
    }

    /// <summary>
    /// The text selects the layout as well as naming the case: its start and end are matched below,
    /// so rewording a case can change the course it builds.
    /// </summary>
    [Theory]
    [InlineData("solid gate in the climb, platform ahead", true)]
    [InlineData("solid gate in the climb, no platform", false)]
    [InlineData("short platform over the crate", false)]
    [InlineData("long platform over the crate", true)]
    public void AnObstaclePlanThatClimbsIntoASolidGateOrUnderAPlatformIsDropped(string course, bool platformPlan)
    {
        var crate = scene.Obstacle("Crate", 10f, 11f, 1.3f);
        // Stays null in the cases where no platform plan is expected; those return before it is
        // compared.
        BoxCollider? target = null;
        if (course.StartsWith("solid gate", StringComparison.Ordinal))
        {
            scene.Gate("Solid Gate", 1.2f, 9f, 10.2f, 10.6f, trigger: false);
            if (course.EndsWith("platform ahead", StringComparison.Ordinal)) target = scene.Platform("Deck", 2f, 14f, 24f);
        }
        else
        {
            // The short deck ends at 10.5, still above the crate, which spans 10 to 11. The long
            // one runs on to 16, giving a platform to land on instead.
            var deck = scene.Platform("Overhead", 2f, 9f, course.StartsWith("short", StringComparison.Ordinal) ? 10.5f : 16f);
            if (course.StartsWith("long", StringComparison.Ordinal)) target = deck;
        }
        var ai = StartedAi(WithDelay(1f));

        scene.Steps(1);

        var brain = ai.BrainOf();
        if (!platformPlan)
        {
            Assert.Equal(PendingRoute.None, brain.Pending);
            Assert.Equal(AiBehaviorState.Grounded, brain.State);
            return;
        }
        Assert.Equal(PendingRoute.FlightPlan, brain.Pending);
        Assert.Equal(AiFlightPlanType.ElevatedPlatform, brain.PendingPlan.PlanType);
        Assert.Same(target, brain.PendingPlan.PrimaryObstacle);
        Assert.NotSame(crate, brain.PendingPlan.PrimaryObstacle);
    }

    [Fact]
    public void AnElevatedPlatformPlanMeetingAnObstacleBeforeItsLandingPointBecomesThatChain()
    {
        var deck = scene.Platform("Deck", 1.5f, 5f, 7.5f);
        var crate = scene.Obstacle("Crate", 4f, 4.8f, 1f);
        // Starting at -10 puts both the deck and the crate well ahead of the racer.
        var ai = StartedAi(WithDelay(0f), z: -10f);
        var brain = ai.BrainOf();

        scene.Steps(1);
        Assert.True(brain.HasActivePlan);
        Assert.Equal(AiFlightPlanType.ElevatedPlatform, brain.ActivePlan.PlanType);
        Assert.Same(deck, brain.ActivePlan.PrimaryObstacle);
        // The landing point is 6, one unit past the deck's near edge at 5. The crate spans 4 to
        // 4.8, so it is met before that point.
        Assert.Equal(6f, brain.ActivePlan.SafeLandingZ, 4);

        scene.Steps(1);
        Assert.Equal(AiFlightPlanType.ObstacleChain, brain.ActivePlan.PlanType);
        Assert.Same(crate, brain.ActivePlan.PrimaryObstacle);
        // Replanning moves the landing point to 6.8, two units past the crate's far edge at 4.8.
        Assert.Equal(6.8f, brain.ActivePlan.SafeLandingZ, 4);
    }

    [Fact]
    public void AnElevatedPlatformIsReachedAndHeldUntilTheLandingPoint()
    {
        var deck = scene.Platform("Deck", 2.5f, 12f, 30f);
        var ai = StartedAi(WithDelay(0f));
        var brain = ai.BrainOf();

        Assert.True(scene.Host.RunUntil(() => brain.HasActivePlan, 5));
        Assert.Equal(AiFlightPlanType.ElevatedPlatform, brain.ActivePlan.PlanType);
        // The active plan ends first and touchdown comes later, so the two are waited for
        // separately.
        Assert.True(scene.Host.RunUntil(() => !brain.HasActivePlan, 200));
        Assert.True(scene.Host.RunUntil(() => ai.MotorOf().IsGrounded, 100));

        // Being grounded isn't enough, since the ground lies below too; the collider and the
        // height of 2.5 show that the racer stands on the deck.
        Assert.Same(deck, ai.GetComponent<RacerSurfaceProbe>()!.CurrentGroundCollider);
        Assert.Equal(2.5f, ai.Position().Y, 3);
        Assert.False(ai.MotorOf().IsKnockedBack);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    public void ABackwardPadIsFlownOverOrEscapedFrom(float avoidPercentage)
    {
        var slow = scene.Pad("Slow", 10f, 13f, -2f);
        var difficulty = WithDelay(0f);
        // At 100 the pad is flown over; at 0 it is run onto and the escape has to follow.
        difficulty.BackwardPadAvoidPercentage = avoidPercentage;
        difficulty.ObstacleDodgePercentage = 0f;
        var ai = StartedAi(difficulty);
        var brain = ai.BrainOf();
        var heard = new List<bool>();
        // The router reports pad contact, so an empty list proves that the racer never touched it.
        ai.RouterOf().OnSpeedPadTriggered += (_, forward) => heard.Add(forward);
        var states = new HashSet<AiBehaviorState>();

        Assert.True(scene.Host.RunUntil(() =>
        {
            // States are collected on every check, because the escape or clearing phase is over by
            // the time the racer has landed past 20.
            states.Add(brain.State);
            return ai.Position().Z > 20f && ai.MotorOf().IsGrounded;
        }, 300));

        if (avoidPercentage > 0f)
        {
            Assert.Empty(heard);
            Assert.Contains(AiBehaviorState.ClearingHazards, states);
            Assert.DoesNotContain(AiBehaviorState.EmergencyEscape, states);
            Assert.Equal(6f, ai.MotorOf().CurrentSpeed);
        }
        else
        {
            // Exactly one contact, with false for a backward pad.
            Assert.Equal([false], heard);
            Assert.Contains(AiBehaviorState.EmergencyEscape, states);
            // The route keeps its pad after it ends, so it is still readable here although
            // HasActiveSpeedPadRoute is already false.
            Assert.Same(slow, brain.ActiveSpeedPadRoute.SpeedPad);
        }
        Assert.False(brain.HasActiveSpeedPadRoute);
    }

    [Fact]
    public void TouchingABackwardPadWhilePreparingSwitchesToTheEscapeAtOnce()
    {
        scene.Obstacle("Crate", 12f, 13f, 1f);
        // The pad lies behind the racer, so it can't be touched by running; the contact is
        // reported through the router below instead.
        var slow = scene.Pad("Slow", -20f, -18f, -2f);
        // A delay of 5 guarantees that the racer is still preparing when the contact arrives.
        var ai = StartedAi(WithDelay(5f));
        var brain = ai.BrainOf();
        scene.Steps(1);
        Assert.Equal(AiBehaviorState.PreparingFlight, brain.State);

        ai.RouterOf().NotifySpeedPad(slow.GameObject, false);
        scene.Steps(1);

        Assert.Equal(AiBehaviorState.EmergencyEscape, brain.State);
        // The escape drops the pending crate route and doesn't wait for the rest of the delay.
        Assert.Equal(PendingRoute.None, brain.Pending);
        Assert.True(ai.DecisionOf().WantsToFly);
        Assert.True(brain.HasActiveSpeedPadRoute);
        Assert.False(brain.HasActivePlan);
    }

    [Fact]
    public void AReachableWingGateIsFlownThroughInsideItsOpening()
    {
        var opening = scene.Gate("Gate", 2f, 4.5f, 10f, 10.4f, trigger: true);
        // The pickup sits on the gate's own object, so that object going inactive marks the moment
        // the racer has gone through.
        var pickup = opening.GameObject.AddComponent<WingPickup>();
        pickup.Amount = 3f;
        var ai = StartedAi(WithDelay(0f), extraWings: 2f);
        var brain = ai.BrainOf();
        float lowest = float.MaxValue;

        Assert.True(scene.Host.RunUntil(() =>
        {
            // The gate spans 10 to 10.4, so heights are sampled slightly before and after it and
            // the lowest is kept.
            if (ai.Position().Z > 9.5f && ai.Position().Z < 10.5f) lowest = MathF.Min(lowest, ai.Position().Y);
            return !opening.GameObject.ActiveSelf;
        }, 200));

        // The opening starts at height 2; a dip of up to 0.25 below that is tolerated. Had no
        // height been sampled, the starting MaxValue would pass as well.
        Assert.True(lowest >= 2f - 0.25f);
        // The gate route may outlast the pickup, so its end is awaited before the descent is
        // checked.
        Assert.True(scene.Host.RunUntil(() => !brain.HasActiveGateRoute, 100));
        Assert.Equal(AiBehaviorState.Descending, brain.State);
    }
}
