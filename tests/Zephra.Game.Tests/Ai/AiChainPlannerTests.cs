/*
 * Checks how the AI's planner turns a snapshot of sensed obstacles into one flight plan, and how a
 * plan already held is lengthened. The constructor lays ground, adds an AI at the origin and
 * settles the scene; xUnit builds a new instance per case, so obstacles do not carry over. The
 * tests place obstacles by start Z, end Z and top, wrap the colliders in a snapshot by hand and
 * compare the plan's numbers.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>Grouping obstacles into one hazard stretch, and growing a plan that is being flown.</summary>
public class AiChainPlannerTests
{
    private readonly AiScene scene = new();
    private readonly RacerContext ai;

    public AiChainPlannerTests()
    {
        scene.Ground("Ground", 0f, -10f, 200f);
        ai = scene.Ai(Vector3.Zero);
        scene.Settle();
    }

    private AiObstacleChainPlanner Planner => ai.PlannerOf();

    /// <summary>
    /// The rows bracket the grouping gap between 1.4 and 1.6. In the third row the racer at 11.5
    /// has passed the first obstacle's end at 11, so the plan begins with the second: start 12.6,
    /// end 13.6, landing 2 further on at 15.6.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0f, true)]
    [InlineData(1.6f, 0f, false)]
    [InlineData(1.6f, 11.5f, true)]
    public void ObstaclesChainAcrossGapsUpToTheGroupingGap(float gap, float currentZ, bool secondInPlan)
    {
        var first = scene.Obstacle("First", 10f, 11f, 1f);
        var second = scene.Obstacle("Second", 11f + gap, 12f + gap, 1f);
        var snapshot = Snapshots.Of((first, AiFeatureType.Obstacle), (second, AiFeatureType.Obstacle));

        Assert.True(Planner.TryCreatePlan(snapshot, new Vector3(0f, 0f, currentZ), 0.3f, out var plan));

        bool startsAtSecond = currentZ >= 11f;
        Assert.Same(startsAtSecond ? second : first, plan.PrimaryObstacle);
        Assert.Equal(startsAtSecond ? 11f + gap : 10f, plan.HazardStartZ, 4);
        Assert.Equal(secondInPlan ? 12f + gap : 11f, plan.HazardEndZ, 4);
        Assert.Equal(plan.HazardEndZ + 2f, plan.SafeLandingZ, 4);
        Assert.Equal(1.3f, plan.RequiredHeight, 4);
        Assert.Equal(AiFlightPlanType.ObstacleChain, plan.PlanType);
        // A true result does not mean the plan can be flown: a hazard 10 ahead is reachable, while
        // one starting 1.1 ahead is planned but marked unreachable.
        Assert.Equal(!startsAtSecond, plan.IsReachable);
    }

    /// <summary>
    /// Listed as C, B, A, a single pass in list order from A would skip C (3 away) before B joins,
    /// and stop at 8. The chain must reach 10, yet leave out Beyond, which starts 2 after C. The
    /// height is B's top 2.5 plus the clearance 0.3; the taller Beyond and Behind must not raise
    /// it.
    /// </summary>
    [Fact]
    public void AChainListedFarEndFirstStillGrowsFullyAndTakesTheTallestTop()
    {
        var a = scene.Obstacle("A", 5f, 6f, 1f);
        var b = scene.Obstacle("B", 7f, 8f, 2.5f);
        var c = scene.Obstacle("C", 9f, 10f, 1f);
        var beyond = scene.Obstacle("Beyond", 12f, 13f, 4f);
        var behind = scene.Obstacle("Behind", -3f, -1f, 6f);
        var snapshot = Snapshots.Of((behind, AiFeatureType.Obstacle), (beyond, AiFeatureType.Obstacle), (c, AiFeatureType.Obstacle),
            (b, AiFeatureType.Obstacle), (a, AiFeatureType.Obstacle));

        Assert.True(Planner.TryCreatePlan(snapshot, Vector3.Zero, 0.3f, out var plan));

        Assert.Same(a, plan.PrimaryObstacle);
        Assert.Equal(5f, plan.HazardStartZ);
        Assert.Equal(10f, plan.HazardEndZ, 4);
        Assert.Equal(2.8f, plan.RequiredHeight, 4);
    }

    [Fact]
    public void NothingAheadMakesNoPlan()
    {
        var behind = scene.Obstacle("Behind", 2f, 4f, 1f);
        var platform = scene.Platform("Platform", 2f, 6f, 12f);
        var snapshot = Snapshots.Of((behind, AiFeatureType.Obstacle), (platform, AiFeatureType.Platform));

        // The obstacle ends exactly at the racer's Z of 4, which already counts as passed, and the
        // platform ahead is no obstacle.
        Assert.False(Planner.TryCreatePlan(snapshot, new Vector3(0f, 0f, 4f), 0.3f, out var plan));
        Assert.Equal(default(AiFlightPlan), plan);
        Assert.False(Planner.TryCreatePlan(default, Vector3.Zero, 0.3f, out _));
    }

    [Fact]
    public void ExtendingGrowsThePlanOnlyForNewObstaclesWithinItsLandingPoint()
    {
        var first = scene.Obstacle("First", 5f, 6f, 1f);
        var current = new AiFlightPlan(first, 5f, 6f, 1.3f, 8f, false);
        Assert.Equal(AiFlightPlanType.ObstacleChain, current.PlanType);

        Assert.False(Planner.TryExtendPlan(Snapshots.Of((first, AiFeatureType.Obstacle)), new Vector3(0f, 2f, 5.5f), 0.3f, current, out var same));
        Assert.Equal(current, same);

        var far = scene.Obstacle("Far", 8.5f, 9f, 1f);
        Assert.False(Planner.TryExtendPlan(Snapshots.Of((far, AiFeatureType.Obstacle)), new Vector3(0f, 2f, 5.5f), 0.3f, current, out _));

        // Next starts at 7.5, inside the landing point 8, and moves the end to 8.5 and the landing
        // to 10.5. That lets in Far, refused a moment ago for starting at 8.5, even though it is
        // listed first: end 9, landing 11.
        var next = scene.Obstacle("Next", 7.5f, 8.5f, 2f);
        Assert.True(Planner.TryExtendPlan(Snapshots.Of((far, AiFeatureType.Obstacle), (next, AiFeatureType.Obstacle)), new Vector3(0f, 2f, 5.5f), 0.3f, current, out var grown));
        Assert.Same(first, grown.PrimaryObstacle);
        Assert.Equal(5f, grown.HazardStartZ);
        Assert.Equal(9f, grown.HazardEndZ, 4);
        Assert.Equal(11f, grown.SafeLandingZ, 4);
        Assert.Equal(2.3f, grown.RequiredHeight, 4);
        Assert.False(grown.IsReachable);
    }
}
