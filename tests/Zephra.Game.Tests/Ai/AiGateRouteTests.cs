/*
 * Feeds hand-made perception snapshots to the racer's AiGateRouteEvaluator and checks the route
 * and height band it answers with. The constructor lays the ground and settles the racer, so a
 * test only adds its gates and wraps them with Snapshots.Of. TryEvaluate picks and judges the
 * gate, GetFlightIntent turns such an assessment into fly or don't fly, and BlocksFlightPlan tests
 * gates against a plan made for something else.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>
/// How the nearest airborne gate is passed. The racer stands at the origin with its 5 starting wings
/// (0.83 s of flight: a climb of about 3.5 within 10 units), gate clearance 0.25, obstacle clearance 0.3,
/// racer height 1 and a route that ends 1 past the gate.
/// </summary>
public class AiGateRouteTests
{
    private readonly AiScene scene = new();
    private readonly RacerContext ai;

    public AiGateRouteTests()
    {
        scene.Ground("Ground", 0f, -10f, 200f);
        ai = scene.Ai(Vector3.Zero);
        scene.Settle();
    }

    private AiGateRouteEvaluator Gates => ai.GatesOf();

    /// <summary>
    /// The bands follow from the clearances. An opening from 2 to 4.5 loses 0.25 at both ends and
    /// gives 2.25 to 4.25. Passing below a bottom of 1.5 leaves 1.5 - 1 - 0.3 = 0.2 for the feet.
    /// Passing above a top of 2 starts at 2 + 0.3 = 2.3 and ends 1 higher. An opening out of reach
    /// is routed below but keeps the band of the opening, marked as not reachable.
    /// </summary>
    [Theory]
    [InlineData("reachable opening", 2f, 4.5f, true, AiGateRouteType.ThroughOpening, 2.25f, 4.25f, true)]
    [InlineData("opening out of reach", 6f, 8.5f, true, AiGateRouteType.Below, 6.25f, 8.25f, false)]
    [InlineData("opening too small, racer low enough", 2f, 2.4f, true, AiGateRouteType.Below, 0f, 0.7f, true)]
    [InlineData("solid, racer low enough", 1.5f, 3f, false, AiGateRouteType.Below, 0f, 0.2f, true)]
    [InlineData("solid, top within reach", 0.5f, 2f, false, AiGateRouteType.Above, 2.3f, 3.3f, true)]
    [InlineData("solid, top out of reach", 0.5f, 6f, false, AiGateRouteType.DelayAscent, 0f, 0f, false)]
    public void EachGateGetsItsRoute(string gateCase, float bottom, float top, bool trigger, AiGateRouteType route, float minY, float maxY, bool reachable)
    {
        var gate = scene.Gate(gateCase, bottom, top, 10f, 10.4f, trigger);

        Assert.True(Gates.TryEvaluate(Snapshots.Of((gate, AiFeatureType.AirborneGate)), Vector3.Zero, 0.3f, out var assessment));

        Assert.Same(gate, assessment.Gate);
        Assert.Equal(route, assessment.RouteType);
        Assert.Equal(minY, assessment.TargetMinY, 4);
        Assert.Equal(maxY, assessment.TargetMaxY, 4);
        // The gate's far face is at 10.4, and the route ends 1 beyond it.
        Assert.Equal(11.4f, assessment.ClearAfterZ, 4);
        Assert.Equal(reachable, assessment.IsReachable);
        Assert.True(assessment.RequiresNavigation);
    }

    [Fact]
    public void ThePassedGateIsIgnoredAndTheNearestAheadWins()
    {
        var passed = scene.Gate("Passed", 2f, 4.5f, 2f, 2.4f, trigger: true);
        var later = scene.Gate("Later", 2f, 4.5f, 14f, 14.4f, trigger: true);
        var sooner = scene.Gate("Sooner", 2f, 4.5f, 10f, 10.4f, trigger: true);
        var snapshot = Snapshots.Of((passed, AiFeatureType.AirborneGate), (later, AiFeatureType.AirborneGate), (sooner, AiFeatureType.AirborneGate));

        // The racer stands level with the far face of the first gate at z 2.4, which already
        // counts as passed. The later gate is listed before the sooner one, so the order in the
        // snapshot cannot decide the result.
        Assert.True(Gates.TryEvaluate(snapshot, new Vector3(0f, 0f, 2.4f), 0.3f, out var assessment));
        Assert.Same(sooner, assessment.Gate);
        Assert.False(Gates.TryEvaluate(Snapshots.Of((passed, AiFeatureType.AirborneGate)), new Vector3(0f, 0f, 2.4f), 0.3f, out var none));
        Assert.Equal(default(AiGateRouteAssessment), none);
    }

    [Theory]
    [InlineData(AiGateRouteType.ThroughOpening, 1f, true)]
    [InlineData(AiGateRouteType.ThroughOpening, 2.25f, false)]
    [InlineData(AiGateRouteType.Above, 2f, true)]
    [InlineData(AiGateRouteType.Below, 0f, false)]
    [InlineData(AiGateRouteType.DelayAscent, 0f, false)]
    [InlineData(AiGateRouteType.Blocked, 0f, false)]
    public void TheGateRuleFliesOnlyUpToTheLowerEdgeOfTheBand(AiGateRouteType route, float height, bool flies)
    {
        // The band starts at 2.25. ThroughOpening flies at height 1 but no longer at exactly 2.25,
        // while Below, DelayAscent and Blocked do not fly even from the ground.
        var assessment = new AiGateRouteAssessment(null, route, 2.25f, 4.25f, 11.4f, true);
        Assert.Equal(flies, Gates.GetFlightIntent(assessment, height));
    }

    [Theory]
    [InlineData(false, 1f, 3f, 10f, true)]
    [InlineData(true, 1f, 3f, 10f, false)]
    [InlineData(false, 2f, 3f, 10f, false)]
    [InlineData(false, 1f, 3f, 14f, false)]
    [InlineData(false, -3f, -1f, 10f, false)]
    public void OnlyASolidGateInsideThePlansClimbBlocksIt(bool trigger, float bottom, float top, float zStart, bool blocks)
    {
        var gate = scene.Gate("Gate", bottom, top, zStart, zStart + 0.4f, trigger);
        // The plan climbs to 1.8 and ends at z 12. A solid gate from 1 to 3 at z 10 is in its way;
        // one with its bottom at 2, one starting at z 14 or one wholly under the racer is not, and
        // neither is a trigger.
        var plan = new AiFlightPlan(null, 9f, 10f, 1.8f, 12f, true);

        Assert.Equal(blocks, Gates.BlocksFlightPlan(Snapshots.Of((gate, AiFeatureType.AirborneGate)), Vector3.Zero, plan));
        // A default snapshot holds no gates, so it blocks nothing.
        Assert.False(Gates.BlocksFlightPlan(default, Vector3.Zero, plan));
    }
}
