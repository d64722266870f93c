/*
 * Runs a guarded AI racer over short courses and records when it flies, how high it gets and what
 * fuel is left. A test lays its ground first, then Runner places the racer, settles the scene,
 * adds wings and starts the run. The conditions given to RunUntil double as probes: they note
 * first moments and peaks while the simulation advances, and the assertions read those values
 * afterwards.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>The course guard: flight over gaps and up raised edges, none for a step down.</summary>
public class AiGapGuardTests
{
    private readonly AiScene scene = new(1, AiRacerSetup.CreatePerceptionSettings());

    /// <summary>
    /// Call this after the ground is laid, because the racer settles on whatever lies under the
    /// origin.
    /// </summary>
    private RacerContext Runner()
    {
        var ai = scene.Ai(Vector3.Zero, guardCourse: true);
        scene.Settle();
        ai.WingsOf().AddWings(10f);
        ai.MotorOf().BeginRun();
        return ai;
    }

    [Fact]
    public void AGapIsFlownAcrossAtCruiseHeightFromItsEdge()
    {
        scene.Ground("Near", 0f, -5f, 20f);
        scene.Ground("Far", 0f, 30f, 60f);
        var ai = Runner();
        float takeOff = float.NaN, highest = 0f;

        Assert.True(scene.Host.RunUntil(() =>
        {
            // NaN means not yet seen, so only the first flying sample sets the take-off point.
            if (float.IsNaN(takeOff) && ai.MotorOf().IsFlying) takeOff = ai.Position().Z;
            highest = MathF.Max(highest, ai.Position().Y);
            return ai.Position().Z > 40f;
        }, 600));

        // The near ground ends at z 20, so the racer must leave it within the last 2.5 units and
        // not earlier.
        Assert.InRange(takeOff, 17.5f, 20f);
        Assert.InRange(highest, 1.5f, 2.5f);
        // A racer that dropped into the gap would be below 0; the hundredth allows for contact
        // tolerance.
        Assert.True(ai.Position().Y > -0.01f);
        Assert.Equal(AiBehaviorState.Grounded, ai.BrainOf().State);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    public void ARaisedEdgeIsClimbedFromTheLastMomentThatStillFitsAndNoHigherThanTheRiseCarries(float edge)
    {
        scene.Ground("Low", 0f, -5f, 30f);
        scene.Ground("High", edge, 30f, 60f, thickness: 4f);
        var ai = Runner();
        float takeOff = float.NaN, landedAt = float.NaN, fuelAtTop = float.NaN, highest = 0f;

        Assert.True(scene.Host.RunUntil(() =>
        {
            if (float.IsNaN(takeOff) && ai.MotorOf().IsFlying) takeOff = ai.Position().Z;
            // Takes the fuel at the first sample beyond the edge at z 30 where the wings are no
            // longer pushing. The last assertion compares it with the fuel at z 50.
            if (ai.Position().Z > 30f && float.IsNaN(fuelAtTop) && !ai.MotorOf().IsFlying) fuelAtTop = ai.WingsOf().CurrentWings;
            if (float.IsNaN(landedAt) && ai.Position().Z > 30f && ai.MotorOf().IsGrounded) landedAt = ai.Position().Z;
            highest = MathF.Max(highest, ai.Position().Y);
            return ai.Position().Z > 50f;
        }, 600));

        // The window widens with the rise: an edge of 2 allows take-off from z 21 to 29, an edge
        // of 3 from z 17 to 29.
        Assert.InRange(takeOff, 30f - 4f * edge - 1f, 30f - 1f);
        Assert.Equal(edge, ai.Position().Y, 3);
        Assert.False(ai.MotorOf().IsKnockedBack);
        // Once the feet top the edge the rise carries the racer on by itself: no push after that.
        Assert.True(highest < edge + 2.5f, $"rose to {highest} over an edge of {edge}");
        Assert.Equal(fuelAtTop, ai.WingsOf().CurrentWings, 3);
    }

    [Fact]
    public void SteppingDownToLowerGroundIsNoGap()
    {
        scene.Ground("Upper", 3f, -5f, 20f, thickness: 4f);
        scene.Ground("Lower", 0f, 20f, 60f);
        // Runner would start the racer at height 0, so this test sets it on the upper ground at 3
        // itself.
        var ai = scene.Ai(new Vector3(0f, 3f, 0f), guardCourse: true);
        scene.Settle();
        ai.MotorOf().BeginRun();
        bool flew = false;

        Assert.True(scene.Host.RunUntil(() =>
        {
            // Records the wish to fly and not just flight, so even a brief intent at the step is
            // caught.
            flew |= ai.DecisionOf().WantsToFly;
            return ai.Position().Z > 30f;
        }, 600));

        Assert.False(flew);
        Assert.Equal(0f, ai.Position().Y, 3);
    }

    [Fact]
    public void WithoutSettingsTheControllerReportsOnceAndTheRacerStillCrossesGaps()
    {
        scene.Ground("Near", 0f, -5f, 20f);
        scene.Ground("Far", 0f, 30f, 60f);
        var ai = Runner();
        using var log = Log.Capture();
        // The settings are taken away only after the racer is set up, so the controller meets the
        // loss in mid-run. Exactly one error over the whole run shows that it does not repeat the
        // report.
        ai.BrainOf().PerceptionSettings = null;

        Assert.True(scene.Host.RunUntil(() => ai.Position().Z > 40f, 600));

        Assert.Equal([(LogLevel.Error, AiBehaviorController.MissingReferencesMessage)], log.Lines);
        Assert.True(ai.Position().Y > -0.01f);
        Assert.Equal(AiBehaviorState.Grounded, ai.BrainOf().State);
    }
}
