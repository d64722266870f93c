/*
 * Checks how the racer's AiPlatformEvaluator picks a platform from a snapshot, classifies it and
 * turns it into a flight plan. The constructor settles the racer on flat ground at the origin, and
 * the tests pass in that position with a clearance of 0.3. TryEvaluate yields a classification
 * even for a platform that is no use, whereas TryCreateLandingPlan succeeds only for a safe
 * landing. BlocksFlightPlan answers the opposite question, whether a platform stands in the way of
 * another plan.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>Judging the nearest elevated platform ahead, and its landing plan.</summary>
public class AiPlatformEvaluatorTests
{
    private readonly AiScene scene = new();
    private readonly RacerContext ai;

    public AiPlatformEvaluatorTests()
    {
        scene.Ground("Ground", 0f, -10f, 200f);
        ai = scene.Ai(Vector3.Zero);
        scene.Settle();
    }

    private AiPlatformEvaluator Platforms => ai.PlatformsOf();

    [Fact]
    public void AReachableFreePlatformIsASafeLandingWithItsPlan()
    {
        var deck = scene.Platform("Deck", 2f, 10f, 20f);

        var snapshot = Snapshots.Of((deck, AiFeatureType.Platform));
        Assert.True(Platforms.TryEvaluate(snapshot, Vector3.Zero, 0.3f, out var assessment));
        // The flight height is the deck's top plus the clearance, 2 + 0.3 = 2.3, and the landing
        // point is 1 past the near edge, 10 + 1 = 11.
        Assert.Equal(new AiPlatformAssessment(deck, AiPlatformClassification.SafeElevatedLanding, 2.3f, 11f), assessment);
        Assert.True(assessment.IsSafe);

        Assert.True(Platforms.TryCreateLandingPlan(snapshot, Vector3.Zero, 0.3f, out var plan));
        // The plan repeats the deck's near and far edges, 10 and 20, and carries its own plan
        // type, so it can be told apart from an obstacle plan.
        Assert.Equal(new AiFlightPlan(deck, 10f, 20f, 2.3f, 11f, true, AiFlightPlanType.ElevatedPlatform), plan);
    }

    [Theory]
    [InlineData("short with a crate on it", AiPlatformClassification.TooShort)]
    [InlineData("long with a crate on it", AiPlatformClassification.OverheadObstruction)]
    [InlineData("long with a ceiling just above", AiPlatformClassification.OverheadObstruction)]
    [InlineData("long with a ceiling well above", AiPlatformClassification.SafeElevatedLanding)]
    [InlineData("out of reach", AiPlatformClassification.Unreachable)]
    public void PlatformsAreClassifiedByTheFirstRuleThatHolds(string platformCase, AiPlatformClassification expected)
    {
        bool high = platformCase == "out of reach";
        bool shortDeck = platformCase.StartsWith("short", StringComparison.Ordinal);
        // The short deck is 1.5 long. With the crate on it two rules apply, and TooShort must win,
        // so length is judged before obstruction.
        var deck = scene.Platform("Deck", high ? 7f : 2f, 10f, shortDeck ? 11.5f : 20f);
        var entries = new List<(Zephra.Platform.Physics.Collider, AiFeatureType)> { (deck, AiFeatureType.Platform) };
        if (platformCase.Contains("crate", StringComparison.Ordinal)) entries.Add((scene.Obstacle("Crate", 10.5f, 11f, 1f, baseY: 2f), AiFeatureType.Obstacle));
        // This ceiling's underside is at 2.8 - 0.55 = 2.25, below the flight height of 2.3. The
        // one below has it at 3 - 0.5 = 2.5, just above that height, and leaves the landing safe.
        if (platformCase.Contains("just above", StringComparison.Ordinal)) entries.Add((scene.Platform("Ceiling", 2.8f, 12f, 14f, thickness: 0.55f), AiFeatureType.Platform));
        if (platformCase.Contains("well above", StringComparison.Ordinal)) entries.Add((scene.Platform("Ceiling", 3f, 12f, 14f, thickness: 0.5f), AiFeatureType.Platform));

        Assert.True(Platforms.TryEvaluate(Snapshots.Of(entries.ToArray()), Vector3.Zero, 0.3f, out var assessment));

        // The ceilings are in the snapshot as platforms too, so this makes sure that the nearer
        // deck is the one judged.
        Assert.Same(deck, assessment.Platform);
        Assert.Equal(expected, assessment.Classification);
        Assert.Equal(expected == AiPlatformClassification.SafeElevatedLanding, Platforms.TryCreateLandingPlan(Snapshots.Of(entries.ToArray()), Vector3.Zero, 0.3f, out _));
    }

    /// <summary>
    /// A long deck is met 1 past its near edge. On the deck from 10 to 11.2 that point would be
    /// only 0.2 from the end, so the landing moves back to 0.5 before the far edge, 10.7.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 11f)]
    [InlineData(10f, 11.2f, 10.7f)]
    public void TheLandingPointIsPastTheNearEdgeButShortOfTheFarOne(float near, float far, float landingZ)
    {
        var deck = scene.Platform("Deck", 2f, near, far);
        Assert.True(Platforms.TryEvaluate(Snapshots.Of((deck, AiFeatureType.Platform)), Vector3.Zero, 0.3f, out var assessment));
        Assert.Equal(landingZ, assessment.LandingZ, 4);
    }

    [Fact]
    public void PlatformsTooLowOrAlreadyPassedAreNotConsidered()
    {
        // A top at 0.4 is too low to count as elevated. The other deck is high enough but ends at
        // z 0, where the racer stands, so it is already passed.
        var low = scene.Platform("Low", 0.4f, 10f, 20f);
        var passed = scene.Platform("Passed", 3f, -10f, 0f);
        Assert.False(Platforms.TryEvaluate(Snapshots.Of((low, AiFeatureType.Platform), (passed, AiFeatureType.Platform)), Vector3.Zero, 0.3f, out var none));
        Assert.Equal(default(AiPlatformAssessment), none);
    }

    [Theory]
    [InlineData(1.5f, 9f, true)]
    [InlineData(2.5f, 9f, false)]
    [InlineData(1.5f, 13f, false)]
    [InlineData(-1f, 9f, false)]
    public void APlatformOverThePlansClimbBlocksIt(float bottom, float zStart, bool blocks)
    {
        // The helper takes the top of the deck, so 0.5 of thickness is added to the wanted
        // underside.
        var overhead = scene.Platform("Overhead", bottom + 0.5f, zStart, zStart + 3f);
        // The plan climbs to 2 and ends at z 12. An underside of 1.5 at z 9 blocks it; 2.5 is
        // above the climb, z 13 lies past its end, and -1 is under the racer.
        var plan = new AiFlightPlan(null, 9f, 10f, 2f, 12f, true);

        Assert.Equal(blocks, Platforms.BlocksFlightPlan(Snapshots.Of((overhead, AiFeatureType.Platform)), Vector3.Zero, plan));
    }
}
