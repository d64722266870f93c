/*
 * Checks that AiRacerSetup turns a plain factory racer into a complete AI opponent, either by
 * Attach on an existing racer or through a template that is instantiated. Attach adds the parts,
 * gives them one shared settings object and switches off flight rules that were there before.
 * AlwaysFly plays such an older rule: it is put on the racer first, and its effect would be plain
 * to see if it kept running.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Ai;

/// <summary>Making a factory racer into the AI opponent.</summary>
public class AiRacerSetupTests
{
    private readonly AiScene scene = new();

    /// <summary>A stand-in for an earlier flight rule on the racer; it would fly all the time.</summary>
    [ExecutionOrder(-100)]
    private sealed class AlwaysFly : Component, IFlightIntentProvider
    {
        public bool WantsToFly => true;

        /// <summary>
        /// The rule pushes its intent into the motor itself at every fixed step, so ignoring
        /// WantsToFly would not be enough; the component has to stop running.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<RacerMotor>()!.SetFlightIntent(true);
    }

    [Fact]
    public void AttachingWiresEveryPartWithTheSharedSettingsAndSilencesOtherFlightRules()
    {
        scene.Ground("Ground", 0f, -10f, 100f);
        // Customize puts the rule on while the racer is being built, so it is already present when
        // Attach looks for other flight rules.
        var racer = RacerFactory.Build(scene.World, null, new RacerOptions { Name = "Ai", Customize = go => go.AddComponent<AlwaysFly>() });
        var hard = AiDifficultyPresets.Find("Hard")!;

        var brain = AiRacerSetup.Attach(racer.GameObject, scene.Perception, hard);

        Assert.Same(brain, racer.BrainOf());
        // The parts must share one instance and not equal copies, so that sensing, planning and
        // control work from the same numbers.
        Assert.Same(scene.Perception, brain.PerceptionSettings);
        Assert.Same(scene.Perception, racer.SensorOf().Settings);
        Assert.Same(scene.Perception, racer.PlannerOf().Settings);
        Assert.Same(scene.Perception, racer.GatesOf().Settings);
        Assert.Same(scene.Perception, racer.PlatformsOf().Settings);
        Assert.Same(scene.Perception, racer.PadsOf().Settings);
        Assert.Equal(0.9f, racer.DifficultyOf().DodgeChance, 5);
        Assert.NotNull(racer.GetComponent<AiGapGuard>());
        Assert.NotNull(racer.DebugOf());
        // The old rule is disabled but stays on the racer. The AI's decision runs at order -100,
        // the same slot this rule had.
        Assert.False(racer.GetComponent<AlwaysFly>()!.Enabled);
        Assert.Equal(-100, racer.DecisionOf().ExecutionOrder);

        // A second Attach must find the existing parts: it returns the same brain, and there is
        // still one sensor.
        Assert.Same(brain, AiRacerSetup.Attach(racer.GameObject, scene.Perception));
        Assert.Single(racer.GameObject.Components, c => c is AiObstacleSensor);

        scene.Settle();
        racer.MotorOf().BeginRun();
        scene.Steps(30);
        // On flat ground nothing calls for flight, so a racer in the air after 30 steps would mean
        // that the old rule is still acting.
        Assert.False(racer.MotorOf().IsFlying);
        Assert.Equal(AiBehaviorState.Grounded, brain.State);
    }

    [Fact]
    public void TheAiTemplateBuildsAReadyRacer()
    {
        var go = scene.World.Instantiate(AiRacerSetup.Template(scene.Perception, null, guardCourse: false));
        var racer = go.GetComponent<RacerContext>()!;

        Assert.Equal(AiRacerSetup.DefaultName, go.Name);
        Assert.False(racer.IsPlayer);
        Assert.Null(go.GetComponent<AiGapGuard>());
        // No difficulty is passed to the template, so the provider remains at its starting value
        // of 0.5.
        Assert.Equal(0.5f, racer.DifficultyOf().DodgeChance);
        Assert.NotNull(go.GetComponent<AiObstacleReachability>());
        // Reachability depends on the motor's figures, so it must be tied to the motor of this
        // very racer and not to one from the template.
        Assert.Same(racer.MotorOf(), racer.ReachOf().Motor);
    }
}
