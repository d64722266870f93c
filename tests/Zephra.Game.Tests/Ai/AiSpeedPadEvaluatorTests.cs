/*
 * Checks how the speed pad evaluator picks a route from the pads in a snapshot and from the
 * backward pad the racer is standing on. Snapshots are built by hand, while standing on a pad is
 * reported through the racer's interaction router or by really running onto one. That state lives
 * in the evaluator between calls, so the order of enter, exit and evaluate matters in these tests.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai;

/// <summary>Forward pads run over, backward pads flown over, and the emergency while standing on one.</summary>
public class AiSpeedPadEvaluatorTests
{
    private readonly AiScene scene = new();
    private readonly RacerContext ai;

    public AiSpeedPadEvaluatorTests()
    {
        scene.Ground("Ground", 0f, -10f, 200f);
        ai = scene.Ai(Vector3.Zero);
        scene.Settle();
    }

    private AiSpeedPadEvaluator Pads => ai.PadsOf();

    /// <summary>
    /// Gives a pad the feature type that matches its direction, since a hand-built snapshot skips
    /// the sensor's classification.
    /// </summary>
    private static (Collider, AiFeatureType) Entry(SpeedPad pad) =>
        (pad.GetComponent<Collider>()!, pad.IsBackward ? AiFeatureType.BackwardSpeedPad : AiFeatureType.ForwardSpeedPad);

    [Fact]
    public void ABackwardPadStartingNoLaterThanTheForwardOneIsToBeAvoided()
    {
        var slow = scene.Pad("Slow", 10f, 12f, -2f);
        var fast = scene.Pad("Fast", 10f, 13f, 2f);

        Assert.True(Pads.TryEvaluate(Snapshots.Of(Entry(fast), Entry(slow)), Vector3.Zero, 0.3f, out var assessment));

        // Both pads start at z = 10 and the backward one wins the tie, though it comes second in
        // the snapshot. The 14 is its end at 12 plus a safe distance of 2.
        Assert.Equal(new AiSpeedPadAssessment(slow, AiSpeedPadRouteType.AvoidBackward, 14f, true), assessment);
        Assert.True(assessment.RequiresFlight);
    }

    [Fact]
    public void ANearerForwardPadIsSimplyBeneficialAndNoPadIsNothing()
    {
        var slow = scene.Pad("Slow", 15f, 17f, -2f);
        var fast = scene.Pad("Fast", 10f, 13f, 2f);

        Assert.True(Pads.TryEvaluate(Snapshots.Of(Entry(slow), Entry(fast)), Vector3.Zero, 0.3f, out var assessment));
        Assert.Equal(new AiSpeedPadAssessment(fast, AiSpeedPadRouteType.ForwardBeneficial, 15f, true), assessment);
        Assert.False(assessment.RequiresFlight);
        Assert.False(Pads.TryEvaluate(default, Vector3.Zero, 0.3f, out var none));
        Assert.Equal(default(AiSpeedPadAssessment), none);
    }

    [Fact]
    public void StandingOnABackwardPadIsAnEmergencyUntilTheRacerLeavesIt()
    {
        var slow = scene.Pad("Slow", 0f, 3f, -2f);
        var fast = scene.Pad("Fast", 4f, 5f, 2f);
        var router = ai.RouterOf();
        var snapshot = Snapshots.Of(Entry(fast));

        // The flag passed with a pad is true for a forward one and false for a backward one. The
        // emergency outranks the forward pad in the snapshot and aims for 5, the pad's end at 3
        // plus 2.
        router.NotifySpeedPad(slow.GameObject, false);
        Assert.True(Pads.TryEvaluate(snapshot, Vector3.Zero, 0.3f, out var assessment));
        Assert.Equal(new AiSpeedPadAssessment(slow, AiSpeedPadRouteType.EmergencyEscape, 5f, true), assessment);

        // Leaving a different pad must not clear the one being stood on.
        router.NotifySpeedPadExit(fast.GameObject);
        Assert.Same(slow, Pads.CurrentBackwardPad);
        router.NotifySpeedPadExit(slow.GameObject);
        Assert.Null(Pads.CurrentBackwardPad);
        Assert.Equal(AiSpeedPadRouteType.ForwardBeneficial, Evaluate(snapshot).RouteType);

        router.NotifySpeedPad(fast.GameObject, true);
        Assert.Null(Pads.CurrentBackwardPad);
        router.NotifySpeedPad(slow.GameObject, false);
        // A pad switched off while the racer is on it sends no exit here, so the evaluation itself
        // has to drop it.
        slow.GameObject.SetActive(false);
        Assert.Equal(AiSpeedPadRouteType.ForwardBeneficial, Evaluate(snapshot).RouteType);
        Assert.Null(Pads.CurrentBackwardPad);
    }

    [Fact]
    public void ARacerRunningOntoAnyPadWithoutAPositiveChangeRaisesTheEmergency()
    {
        // A change of zero is not seen as a backward pad from afar, but standing on it still
        // counts as one.
        var flat = scene.Pad("Flat", 1f, 4f, 0f);
        ai.MotorOf().BeginRun();

        Assert.True(scene.Host.RunUntil(() => Pads.CurrentBackwardPad == flat, 50));
        Assert.Equal(AiSpeedPadRouteType.EmergencyEscape, Evaluate(default).RouteType);
        // Disabling the evaluator forgets the pad, so no stale emergency is left over.
        ai.PadsOf().Enabled = false;
        Assert.Null(Pads.CurrentBackwardPad);
    }

    /// <summary>
    /// The blocked stretch runs from the pad's start at 10 to its end plus 2, 12 + 2 = 14, with
    /// both ends included. The forward pad from 14 to 16 blocks nothing, as 14.1 shows.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(14f, true)]
    [InlineData(14.1f, false)]
    public void ALandingIsBlockedOnABackwardPadAndWithinTheSafeDistanceAfterIt(float landingZ, bool blocked)
    {
        var slow = scene.Pad("Slow", 10f, 12f, -2f);
        var fast = scene.Pad("Fast", 14f, 16f, 2f);
        Assert.Equal(blocked, Pads.IsLandingBlocked(Snapshots.Of(Entry(slow), Entry(fast)), landingZ));
    }

    private AiSpeedPadAssessment Evaluate(in AiPerceptionSnapshot snapshot)
    {
        // The result flag is ignored because a failed evaluation yields a default assessment.
        Pads.TryEvaluate(snapshot, Vector3.Zero, 0.3f, out var assessment);
        return assessment;
    }
}
