/*
 * Runs racers along a straight lane into fire vents and spike traps and checks who is knocked
 * back, who smashes the hazard and what is left of it. The constructor lays the ground, then a
 * test places a hazard ahead of a racer starting at z = 0 and steps frames until something happens
 * or the limit runs out. Hits are read from scene.Journal, and smashes from the journal of the
 * racer's TestFever.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform.Physics;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using TimedFireHazard = Zephra.RacerSystem.TimedFireHazard;

namespace Zephra.Game.Tests.Hazards;

/// <summary>Racers running into hazards built from level entries, through the physics world.</summary>
public class HazardHitTests
{
    private readonly HazardScene scene = new();

    public HazardHitTests() => scene.Ground();

    private static TestFever Fever(RacerContext racer) => racer.GetComponent<TestFever>()!;

    [Fact]
    public void ARacerCaughtInTheFireIsKnockedBackAndTheVentIsUsedUp()
    {
        // No delay and a 60 s fire keep the vent burning for the whole test, so the result does
        // not depend on when the racer arrives.
        var vent = scene.Piece("fireHazard", "Fire Hazard", new Vector3(0f, 0f, 10f), """{"fireDelay": 0, "fireDuration": 60, "size": [2, 2.5, 1]}""");
        var hazard = vent.GetComponent<TimedFireHazard>()!;
        var racer = scene.Racer(0f);
        var motor = racer.MotorOf();
        scene.RunUntil(() => motor.IsKnockedBack, 150, "the knock-back");

        Assert.Equal(["Ai hit Fire Hazard"], scene.Journal);
        // 25 is the obstacle's default BackSpeed, handed on to the motor.
        Assert.Equal(25f, motor.KnockbackHorizontalVelocity);
        // A hit uses up the vent completely: object, fire cycle and trigger are all off, so
        // nothing is left to hit a second racer.
        Assert.False(vent.ActiveSelf);
        Assert.False(hazard.IsBurning);
        Assert.False(hazard.IsCycleRunning);
        Assert.False(vent.GetComponent<BoxCollider>()!.Enabled);

        // Read at the moment of the hit, so the position 0.2 s later can be compared with it.
        float hitZ = racer.Position().Z;
        scene.Host.Frames(10);
        Assert.True(racer.Position().Z < hitZ, "the racer is thrown back along −Z");
        Assert.True(racer.Position().Y > 0.5f, "and up");
    }

    [Fact]
    public void ARacerPassesAVentThatIsNotBurning()
    {
        // The delay of 60 s far outlasts the 4 s limit below, so the vent stays cold while the
        // racer crosses it.
        var vent = scene.Piece("fireHazard", "Fire Hazard", new Vector3(0f, 0f, 10f), """{"fireDelay": 60}""");
        var racer = scene.Racer(0f);
        // The vent is centred on z = 10, so at 14 the racer is well past it.
        scene.RunUntil(() => racer.Position().Z > 14f, 200, "passing the vent");
        Assert.False(racer.MotorOf().IsKnockedBack);
        Assert.Empty(scene.Journal);
        Assert.True(vent.ActiveSelf);
        Assert.False(vent.GetComponent<ObstacleInteraction>()!.Consumed);
    }

    [Fact]
    public void ARacerInFeverSmashesTheBurningVentWithoutAKnockBack()
    {
        var vent = scene.Piece("fireHazard", "Fire Hazard", new Vector3(0f, 0f, 10f), """{"fireDelay": 0, "fireDuration": 60}""");
        var racer = scene.Racer(0f, isPlayer: true, customize: go => go.AddComponent<TestFever>());
        scene.RunUntil(() => !vent.ActiveSelf, 150, "smashing the vent");
        Assert.False(racer.MotorOf().IsKnockedBack);
        Assert.Equal(["destroy Fire Hazard"], Fever(racer).Journal);
        // A smash still announces the hit; only the knock-back is left out. Listeners to
        // OnObstacleHit therefore hear of both outcomes.
        Assert.Equal(["Player hit Fire Hazard"], scene.Journal);
        scene.RunUntil(() => racer.Position().Z > 14f, 100, "running on");
    }

    [Fact]
    public void AnInvulnerableRacerThatCannotSmashIsKnockedBackLikeAnyOther()
    {
        scene.Piece("fireHazard", "Fire Hazard", new Vector3(0f, 0f, 10f), """{"fireDelay": 0, "fireDuration": 60}""");
        // Having a TestFever is not enough: with Destroys off the hit is handled as a normal one
        // and nothing is written to the fever's journal.
        var racer = scene.Racer(0f, customize: go => go.AddComponent<TestFever>().Destroys = false);
        scene.RunUntil(() => racer.MotorOf().IsKnockedBack, 150, "the knock-back");
        Assert.Empty(Fever(racer).Journal);
    }

    [Fact]
    public void TheTrapsCylinderRollsIntoTheRacerAndKnocksItBack()
    {
        var trap = scene.Piece("spikeTrap", "Spike Trap", new Vector3(0f, 0f, 10f), """{"size": [3, 3, 1], "cylinders": [[0, 6, 9]]}""");
        var roller = trap.GetComponentInChildren<SpikeCylinderRoller>()!;
        var racer = scene.Racer(0f);
        var motor = racer.MotorOf();
        // The racer enters the trap's box near z = 10 while the cylinder still hangs at 10 + 9 =
        // 19, and the fall must begin in the same step as the trigger.
        scene.RunUntil(() => trap.GetComponent<SpikeTrapTrigger>()!.Triggered, 150, "the trap firing");
        Assert.True(roller.IsFalling);
        scene.RunUntil(() => motor.IsKnockedBack, 150, "the knock-back");

        Assert.Equal(["Ai hit Spike Cylinder 1"], scene.Journal);
        Assert.Equal(25f, motor.KnockbackHorizontalVelocity);
        Assert.False(roller.GameObject.ActiveSelf);
        // The two meet between the trap and the place where the cylinder hung, which shows that it
        // rolled towards the racer.
        Assert.InRange(racer.Position().Z, 10f, 19f);
    }

    [Fact]
    public void ARacerInFeverSmashesTheCylinderAndRunsOn()
    {
        var trap = scene.Piece("spikeTrap", "Spike Trap", new Vector3(0f, 0f, 10f), """{"cylinders": [[0, 6, 9]]}""");
        var roller = trap.GetComponentInChildren<SpikeCylinderRoller>()!;
        var racer = scene.Racer(0f, isPlayer: true, customize: go => go.AddComponent<TestFever>());
        scene.RunUntil(() => !roller.GameObject.ActiveSelf, 200, "smashing the cylinder");
        // 80 is the default roll distance, so a smaller value shows that the cylinder went because
        // it was smashed and not because its roll was over.
        Assert.True(roller.RolledSoFar < 80f);
        Assert.False(racer.MotorOf().IsKnockedBack);
        Assert.Equal(["destroy Spike Cylinder 1"], Fever(racer).Journal);
        // Runs on past z = 19, where the cylinder hung, to make sure that no late knock-back
        // follows.
        scene.RunUntil(() => racer.Position().Z > 25f, 200, "running on");
        Assert.False(racer.MotorOf().IsKnockedBack);
    }
}
