/*
 * Checks how RacerAnimator mirrors the motor's state into the four flags of a model's Animator.
 * Racer builds a track with a gap and a player whose flight the test controls through an intent
 * holder. Tests drive the motor or the intent, step the scene and compare all the flags at once.
 * TriggerDance ends the mirroring, after which neither motor changes nor a new controller bring it
 * back.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Looks;

public class RacerAnimatorTests
{
    private readonly RacerScene scene = new();

    private (RacerContext Racer, RacerAnimator Mirror, Animator Model, FlightIntentHolder Intent) Racer()
    {
        scene.Ground("Start", 0f, -5f, 10f);
        scene.Ground("After Gap", 0f, 30f, 200f);
        FlightIntentHolder? intent = null;
        var racer = scene.Racer(Vector3.Zero, isPlayer: true, customize: root =>
        {
            intent = root.AddComponent<FlightIntentHolder>();
            // The model is added before RacerAnimator, which finds this Animator by itself without
            // a Configure call.
            root.World.CreateObject("Model", root.Transform).AddComponent<Animator>();
            root.AddComponent<RacerAnimator>();
        });
        return (racer, racer.GetComponent<RacerAnimator>()!, racer.GetComponentInChildren<Animator>()!, intent!);
    }

    private static (bool Started, bool Flying, bool Falling, bool Stopped) Flags(Animator a) =>
        (a.GetBool(RacerAnimator.HasStartedHash), a.GetBool(RacerAnimator.IsFlyingHash), a.GetBool(RacerAnimator.IsFallingHash), a.GetBool(RacerAnimator.HasStoppedHash));

    [Fact]
    public void TheFlagsFollowTheMotorThroughRunFlightFallAndStop()
    {
        var (racer, mirror, model, intent) = Racer();
        Assert.Same(model, mirror.Animator);
        scene.Settle();
        Assert.Equal((false, false, false, false), Flags(model));

        racer.RacerMotor!.BeginRun();
        scene.Steps(2);
        Assert.Equal((true, false, false, false), Flags(model));

        intent.WantsToFly = true;
        scene.Steps(3);
        Assert.Equal((true, true, false, false), Flags(model));

        intent.WantsToFly = false;
        racer.WingManager!.RemoveWings(100f);
        // Past z = 12 the racer has left the first ground and is over the gap, so with flight
        // switched off it must be falling.
        scene.Host.RunUntil(() => racer.Transform.Position.Z > 12f, 200);
        Assert.Equal((true, false, true, false), Flags(model));

        scene.Host.RunUntil(() => racer.RacerMotor.IsGrounded, 400);
        racer.RacerMotor.Stop();
        scene.Steps(2);
        // HasStarted stays set after the stop. The flags are not exclusive, so started and stopped
        // are true together.
        Assert.Equal((true, false, false, true), Flags(model));
    }

    [Fact]
    public void AFreshlyConfiguredControllerGetsAllFourFlagsOnTheNextFrameEvenWhenNothingChanged()
    {
        var (racer, mirror, _, _) = Racer();
        racer.RacerMotor!.BeginRun();
        scene.Steps(3);
        var next = scene.World.CreateObject("Next Model").AddComponent<Animator>();
        mirror.Configure(next);
        // The version is read after Configure, so only writes made by the following frames are
        // counted.
        int before = next.Version;
        scene.Steps(1);
        // Four writes are expected although three of the flags are false, because a new
        // controller's state is not assumed. The later steps add none, since an unchanged flag is
        // not written again.
        Assert.Equal(before + 4, next.Version);
        Assert.Equal((true, false, false, false), Flags(next));
        scene.Steps(3);
        Assert.Equal(before + 4, next.Version);
    }

    [Fact]
    public void TheDanceClearsTheFlagsRaisesTheTriggerAndStopsTheMirroringForGood()
    {
        var (racer, mirror, model, intent) = Racer();
        racer.RacerMotor!.BeginRun();
        scene.Steps(2);
        mirror.TriggerDance();
        Assert.True(mirror.IsCelebrating);
        Assert.Equal((false, false, false, false), Flags(model));
        Assert.True(model.IsTriggerSet(RacerAnimator.DanceHash));

        intent.WantsToFly = true;
        scene.Steps(5);
        // The motor really is flying, so flags that stay false show that the mirroring has stopped
        // and not that there was nothing to mirror.
        Assert.True(racer.RacerMotor.IsFlying);
        Assert.Equal((false, false, false, false), Flags(model));
        // A new controller would normally receive all four flags on the next frame. After the
        // dance it must get none, even in flight.
        mirror.Configure(scene.World.CreateObject("Other").AddComponent<Animator>());
        scene.Steps(1);
        Assert.False(mirror.Animator!.GetBool(RacerAnimator.IsFlyingHash));
    }

    [Fact]
    public void WithoutAControllerNothingIsWrittenAndTheDanceIsIgnored()
    {
        var root = scene.Racer(Vector3.Zero, customize: r => r.AddComponent<RacerAnimator>());
        var mirror = root.GetComponent<RacerAnimator>()!;
        Assert.Null(mirror.Animator);
        scene.Steps(2);
        // With no controller to dance, the call must leave IsCelebrating false.
        mirror.TriggerDance();
        Assert.False(mirror.IsCelebrating);
    }
}
