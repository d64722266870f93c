/*
 * Runs the complete AI over a built course and judges the outcome: position, events, repeatability
 * and allocations. Race does the shared setup, and the tests then step the scene themselves or
 * through RunUntil, which stops when its condition holds or its limit is reached. Randomness comes
 * from the scene's seed, so a given seed and difficulty describe one fixed race. The shared xUnit
 * collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.App.Composition;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.RacerSystem;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Ai;

/// <summary>The whole AI on a course: finishing it, repeating exactly, and allocating nothing per step.</summary>
[Collection(AllocationCollection.Name)]
public class AiCourseTests
{
    /// <summary>
    /// The order matters: the course and the AI must exist before the scene settles, and the run
    /// begins last, so the AI starts from rest on finished ground.
    /// </summary>
    private static (AiScene Scene, RacerContext Ai) Race(int seed, string difficulty, bool guard = true)
    {
        var scene = new AiScene(seed, AiRacerSetup.CreatePerceptionSettings());
        AiCourse.Build(scene);
        var ai = scene.Ai(Vector3.Zero, AiDifficultyPresets.Find(difficulty), guard);
        scene.Settle();
        ai.MotorOf().BeginRun();
        return (scene, ai);
    }

    [Theory]
    [InlineData("Master", 1)]
    [InlineData("Normal", 7)]
    [InlineData("Beginner", 11)]
    public void TheAiFinishesTheCourseWithoutFalling(string difficulty, int seed)
    {
        var (scene, ai) = Race(seed, difficulty);
        float lowest = 0f;

        // The condition doubles as a sampler, recording the lowest height as the race goes on; a
        // dip that is later recovered from would not show in the final position.
        bool finished = scene.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, ai.Position().Y);
            return ai.Position().Z >= AiCourse.FinishZ;
        }, 4000);

        Assert.True(finished, $"stuck at {ai.Position()} in {ai.BrainOf().State}");
        Assert.True(lowest > -0.5f, $"fell to {lowest}");
    }

    /// <summary>
    /// The counterpart to finishing: with the guard off, even the Master preset must fall, and
    /// between Z 24 and 33. This shows that the guard, not the course's ease, keeps the AI up.
    /// </summary>
    [Fact]
    public void WithoutTheCourseGuardTheAiRunsIntoTheGap()
    {
        var (scene, ai) = Race(1, "Master", guard: false);
        scene.Host.RunUntil(() => ai.Position().Y < -5f, 400);
        Assert.True(ai.Position().Y < -5f);
        Assert.InRange(ai.Position().Z, 24f, 33f);
    }

    [Fact]
    public void TheMasterAiDodgesTheCrateAndTheBackwardPadAndTakesTheGateAndThePlatform()
    {
        var (scene, ai) = Race(1, "Master");
        bool stoodOnDeck = false;
        var events = new List<string>();
        var router = ai.RouterOf();
        router.OnObstacleHit += s => events.Add("hit " + s.Name);
        router.OnSpeedPadTriggered += (s, _) => events.Add("pad " + s.Name);
        router.OnWingCollected += s => { if (s.Name.StartsWith("Gate", StringComparison.Ordinal)) events.Add("gate"); };

        Assert.True(scene.Host.RunUntil(() =>
        {
            stoodOnDeck |= ai.MotorOf().IsGrounded && ai.GetComponent<RacerSurfaceProbe>()!.CurrentGroundCollider?.Name == "Deck Top";
            return ai.Position().Z >= AiCourse.FinishZ;
        }, 4000));

        // An exact list, so one obstacle hit, a touch of any pad or a second gate pickup fails it.
        // Other wing pickups are filtered out above.
        Assert.Equal(["gate"], events);
        Assert.True(stoodOnDeck);
    }

    [Fact]
    public void ARaceRepeatsExactlyUnderTheSameSeed()
    {
        var first = Trace(2024);
        var second = Trace(2024);

        Assert.Equal(first.Count, second.Count);
        Assert.Equal(first, second);
        // Without at least one positive decision the two traces could match simply because no
        // random choice had mattered.
        Assert.Contains(first, t => t.Decided);
    }

    /// <summary>
    /// Records 1200 steps as plain values. They are compared without tolerance, so the smallest
    /// drift between two runs shows.
    /// </summary>
    private static List<(Vector3 Position, AiBehaviorState State, bool Decided)> Trace(int seed)
    {
        var (scene, ai) = Race(seed, "Normal");
        var trace = new List<(Vector3, AiBehaviorState, bool)>();
        for (int i = 0; i < 1200; i++)
        {
            scene.Steps(1);
            var brain = ai.BrainOf();
            trace.Add((ai.Position(), brain.State, brain.TrackedFeature != null && brain.TrackedDecision));
        }
        return trace;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWarmPhysicsStepWithTheAiSensingAndPlanningAllocatesNothing(bool overlay)
    {
        // The master AI takes every route (still drawing for each), so no knock-back's log line is counted.
        var (scene, ai) = Race(3, "Master");
        AiDebugSwitch.Of(scene.World).OverlayEnabled = overlay;
        // The first wing, pad and gate a racer meets fill their own sets once; the course after them has more of each.
        Assert.True(scene.Host.RunUntil(() => ai.Position().Z > 135f, 2500));
        long before = AllocationMeter.Start();
        scene.Steps(900);
        // Read before the assertions, whose interpolated message would itself allocate and spoil
        // the count.
        long allocated = AllocationMeter.Since(before);

        Assert.True(ai.Position().Z > AiCourse.FinishZ, $"only reached {ai.Position()}");
        Assert.True(ai.BrainOf().HasCachedPerception);
        Assert.Equal(0L, allocated);
    }
}
