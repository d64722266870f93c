/*
 * Exercises trigger and contact callbacks by moving kinematic bodies through a PhysicsScene and
 * comparing a text journal with the expected lines. A racer is a sphere with a body, a recorder
 * and a component that requests a move in FixedUpdate; the physics step then sweeps that move and
 * raises the callbacks. Recorders on both sides write to one shared list, so the assertions cover
 * the order of delivery as well as the events. Distances follow from the 0.02 s step: a speed of
 * 60 covers 1.2 units per step.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>Drives its body at a constant velocity every physics step.</summary>
    private sealed class Cruise : Component
    {
        /// <summary>
        /// Read again in each FixedUpdate, so a test can change the course between steps.
        /// </summary>
        public Vector3 Velocity;
        private KinematicBody body = null!;
        /// <summary>
        /// The body is looked up once, so it must already be on the object when this component
        /// wakes.
        /// </summary>
        protected override void Awake() => body = GetComponent<KinematicBody>()!;
        protected override void FixedUpdate() => body.MovePosition(body.Position + Velocity * World.Time.DeltaTime);
    }

    /// <summary>
    /// Mover adds the body before Cruise is added here, which Cruise needs. The recorder's own list
    /// is replaced by the shared journal before any step runs.
    /// </summary>
    private static (KinematicBody Body, ContactRecorder Recorder) Racer(PhysicsScene scene, List<string> journal, Vector3 at, Vector3 velocity, float radius = 0.25f)
    {
        var (body, rec) = scene.Mover<SphereCollider>("racer", at, c => c.Radius = radius);
        rec.Journal = journal;
        body.GameObject.AddComponent<Cruise>().Velocity = velocity;
        return (body, rec);
    }

    /// <summary>
    /// The recorder goes on the collider's own object, so for a child collider it hears what that
    /// child receives, not what the body's object does.
    /// </summary>
    private static ContactRecorder Record(Collider c, List<string> journal)
    {
        var r = c.GameObject.AddComponent<ContactRecorder>();
        r.Journal = journal;
        return r;
    }

    [Theory]
    [InlineData(10.1f, 1)]
    [InlineData(10.55f, 2)]
    public void AFastRacerNeverSkipsAThinTriggerAndBothSidesHearEnterThenExit(float gateZ, int stepsInvolved)
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        // 60 units/s at 0.02 s steps is 1.2 units a step; the gate is 0.2 thick and the racer 0.5 wide.
        // Step ends fall at z = 9.6 and 10.8: at 10.1 the gate lies wholly between them, at 10.55 the racer stops inside it.
        var gate = scene.Box(new Vector3(0, 0, gateZ), new Vector3(4, 4, 0.2f), trigger: true, name: "gate");
        Record(gate, journal);
        Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 60));
        // These mark the first and last step that added lines. With the racer's radius of 0.25,
        // the gate at 10.1 is touched from z = 9.75 to 10.45, inside one step; the gate at 10.55
        // is touched from 10.2 to 10.9, so the exit falls in the step after 10.8.
        int firstStep = -1, lastStep = -1;
        for (int i = 0; i < 20; i++)
        {
            int before = journal.Count;
            scene.Step();
            if (journal.Count == before) continue;
            if (firstStep < 0) firstStep = i;
            lastStep = i;
        }
        // For each event the moving body's side is told before the gate.
        Assert.Equal(["racer.enter:gate", "gate.enter:racer", "racer.exit:gate", "gate.exit:racer"], journal);
        Assert.Equal(stepsInvolved, lastStep - firstStep + 1);
    }

    [Fact]
    public void StayingInsideATriggerEntersOnceAndLeavingExitsOnce()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var pad = scene.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 4), trigger: true, name: "pad");
        Record(pad, journal);
        // At 0.1 units a step the racer stands at z = 5 after 50 steps, inside the pad's span of 3
        // to 7, and at z = 9 after 90, clear of it.
        Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 5));
        scene.Steps(50);
        Assert.Equal(["racer.enter:pad", "pad.enter:racer"], journal);
        scene.Steps(40);
        Assert.Equal(["racer.enter:pad", "pad.enter:racer", "racer.exit:pad", "pad.exit:racer"], journal);
    }

    [Fact]
    public void TwoTriggersCrossedInOneStepAreReportedInTheOrderMet()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        // The farther trigger is created first, so creation order cannot produce the expected
        // result by luck.
        var second = scene.Box(new Vector3(0, 0, 1.2f), new Vector3(2, 2, 0.1f), trigger: true, name: "second");
        var first = scene.Box(new Vector3(0, 0, 0.8f), new Vector3(2, 2, 0.1f), trigger: true, name: "first");
        // One step covers 2 units. With radius 0.1 the racer touches "first" from z = 0.65 to 0.95
        // and "second" from 1.05 to 1.35, so it leaves one before it meets the other.
        Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 100), 0.1f);
        scene.Step();
        Assert.Equal(["racer.enter:first", "racer.exit:first", "racer.enter:second", "racer.exit:second"], journal);
    }

    [Fact]
    public void SolidContactBeginsOnceWhileTouchingAndAgainAfterSeparating()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var platform = scene.Box(new Vector3(0, -0.5f, 10), new Vector3(4, 1, 10), name: "platform");
        var platformRec = Record(platform, journal);
        // a sphere sliding along the platform top, then lifted away and dropped back
        var (body, rec) = Racer(scene, journal, new Vector3(0, 3, 5), Vector3.Zero, 0.5f);
        var cruise = body.GetComponent<Cruise>()!;
        // This falls 1 unit a step, from y = 3 to 0, and the sphere of radius 0.5 meets the
        // platform top at y = 0 during the third step.
        cruise.Velocity = new Vector3(0, -50, 0);
        scene.Steps(3);
        cruise.Velocity = new Vector3(0, 0, 2);
        // Resting height: the sphere's underside is exactly on the platform top. The slide then
        // covers 0.04 units a step, 1.2 in all, and must not begin a second contact.
        body.Position = new Vector3(0, 0.5f, body.Position.Z);
        scene.Steps(30);
        Assert.Equal(["racer.contact:platform", "platform.contact:racer"], journal);

        var mine = rec.Collisions[0];
        Assert.Same(body.GetComponent<SphereCollider>(), mine.Collider);
        Assert.Same(platform, mine.Other);
        Assert.Same(platform.GameObject, mine.GameObject);
        // The normal points towards the receiver of the callback: up for the racer, down for the
        // platform.
        Approx.Equal(Vector3.UnitY, mine.Normal, 1e-3f);
        Approx.Equal(0f, mine.Point.Y, 0.02f);
        Approx.Equal(-Vector3.UnitY, platformRec.Collisions[0].Normal, 1e-3f);

        // A step spent clear of the platform ends the contact, which adds no line because the
        // recorder does not journal the end of a collision.
        body.Position = new Vector3(0, 3, body.Position.Z);
        scene.Step();
        // The underside is now 0.005 above the platform, and the test expects that small gap to
        // count as touching, which brings the journal to four lines.
        body.Position = new Vector3(0, 0.505f, body.Position.Z);
        scene.Step();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void AThinWallPassedWithinOneStepStillReportsContact()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        Record(scene.Box(new Vector3(0, 0, 0.6f), new Vector3(2, 2, 0.05f), name: "wall"), journal);
        // The first step runs from z = 0 to 1.2, while the sphere touches the wall just between
        // 0.475 and 0.725. No step ends in contact, so the sweep has to find it.
        Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 60), 0.1f);
        scene.Steps(3);
        Assert.Equal(["racer.contact:wall", "wall.contact:racer"], journal);
    }

    [Fact]
    public void ATeleportDoesNotSweepThroughWhatLiesBetween()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        Record(scene.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), trigger: true, name: "gate"), journal);
        var (body, _) = Racer(scene, journal, Vector3.Zero, Vector3.Zero);
        scene.Step();
        // Assigning Position jumps, whereas MovePosition is swept; the gate at z = 5 therefore
        // hears nothing.
        body.Position = new Vector3(0, 0, 10);
        scene.Steps(3);
        Assert.Empty(journal);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void CollidersThatMoveWithoutABodyReportNothing()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        Record(scene.Box(new Vector3(0, 0, 5), Vector3.One, trigger: true, name: "zone"), journal);
        var rolling = scene.Sphere(Vector3.Zero, 0.5f, name: "rolling");
        Record(rolling, journal);
        for (int i = 0; i < 20; i++)
        {
            // The sphere passes right through the zone, from z = 0 to 10 in steps of 0.5. Neither
            // object has a KinematicBody, so no pair is reported.
            rolling.Transform.Position += new Vector3(0, 0, 0.5f);
            scene.Step();
        }
        Assert.Empty(journal);
    }

    [Fact]
    public void ACollisionOnAChildColliderAlsoReachesTheBodysObject()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var root = scene.Object("racer", Vector3.Zero);
        var body = root.AddComponent<KinematicBody>();
        root.AddComponent<Cruise>().Velocity = new Vector3(0, 0, 20);
        Record(root.AddComponent<BoxCollider>(), journal).Journal = journal;
        // The hat has no body of its own and belongs to the one on its parent. It sits at the
        // height of the bar and meets it as the root travels 4 units along Z.
        var hat = scene.Sphere(new Vector3(0, 3, 0), 0.3f, parent: root.Transform, name: "hat");
        Record(hat, journal);
        Record(scene.Box(new Vector3(0, 3, 2), new Vector3(2, 0.5f, 0.5f), trigger: true, name: "bar"), journal);
        scene.Steps(10);
        // The child's object hears first, then the body's object, then the bar. The bar is told
        // once and is given the hat, the collider that touched, rather than the root.
        Assert.Equal(["hat.enter:bar", "racer.enter:bar", "bar.enter:hat", "hat.exit:bar", "racer.exit:bar", "bar.exit:hat"], journal);
        Assert.Same(body, hat.AttachedBody);
    }

    [Fact]
    public void DisablingOrDestroyingATouchedColliderEndsItsTouchWithAnExit()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var zone = scene.Box(new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true, name: "zone");
        Record(zone, journal);
        // The racer starts inside the zone and never moves, so an overlap that exists from the
        // start also counts as an entry.
        var (body, _) = Racer(scene, journal, Vector3.Zero, Vector3.Zero);
        scene.Step();
        Assert.Equal(["racer.enter:zone", "zone.enter:racer"], journal);

        // Disabling the collider leaves its object and recorder active, so both sides hear the
        // exit on the next step.
        zone.Enabled = false;
        scene.Step();
        Assert.Equal(["racer.enter:zone", "zone.enter:racer", "racer.exit:zone", "zone.exit:racer"], journal);
        Assert.Equal(0, scene.Physics.TouchingPairCount);

        journal.Clear();
        zone.Enabled = true;
        scene.Step();
        Assert.Equal(["racer.enter:zone", "zone.enter:racer"], journal);

        journal.Clear();
        // Here the zone's object goes away along with its recorder, so the racer alone hears the
        // exit.
        scene.World.Destroy(zone.GameObject);
        scene.Steps(2);
        Assert.Equal(["racer.exit:zone"], journal);

        journal.Clear();
        var other = scene.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "other");
        Record(other, journal);
        scene.Step();
        // The mirror case: the racer's object is inactive and hears nothing, but the trigger it
        // stood in is still told.
        body.GameObject.SetActive(false);
        scene.Step();
        Assert.Equal(["racer.enter:other", "other.enter:racer", "other.exit:racer"], journal);
    }

    [Fact]
    public void APickupThatSwitchesItselfOffOnEntryStillSendsTheRacerItsExit()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var wing = scene.Box(new Vector3(0, 0, 2), Vector3.One, trigger: true, name: "wing");
        // The wing goes inactive inside its own entry callback, while the pair is still being
        // reported. The racer must get its exit, and the inactive wing must not.
        Record(wing, journal).OnEnter = _ => wing.GameObject.SetActive(false);
        Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 10));
        scene.Steps(30);
        Assert.Equal(["racer.enter:wing", "wing.enter:racer", "racer.exit:wing"], journal);
    }

    [Fact]
    public void TwoBodiesMeetingHeadOnTouchOnce()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var (a, _) = Racer(scene, journal, new Vector3(0, 0, 0), new Vector3(0, 0, 40), 0.3f);
        // The two close by 1.6 units a step from 10 apart and touch within 0.6. Both have bodies,
        // so the pair could be found from either side, yet it must be reported once.
        var (b, _) = Racer(scene, journal, new Vector3(0, 0, 10), new Vector3(0, 0, -40), 0.3f);
        // Racer names both objects "racer". The recorder reads names when a callback arrives, so
        // renaming before the first step is enough to tell them apart.
        b.GameObject.Name = "rival";
        scene.Steps(20);
        Assert.Equal(["racer.contact:rival", "rival.contact:racer"], journal);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOtherSideStillHearsIt()
    {
        var scene = new PhysicsScene();
        // PhysicsScene turns rethrowing on so that errors fail a test; here it must be off for the
        // world to log the exception and carry on.
        scene.World.RethrowCallbackErrors = false;
        var journal = new List<string>();
        var gate = scene.Box(new Vector3(0, 0, 2), Vector3.One, trigger: true, name: "gate");
        Record(gate, journal);
        var (_, racer) = Racer(scene, journal, Vector3.Zero, new Vector3(0, 0, 10));
        racer.OnEnter = _ => throw new InvalidOperationException("boom");
        using var log = Log.Capture();
        scene.Steps(30);
        // The racer is told first and throws, so this line proves that delivery went on to the
        // other side.
        Assert.Contains("gate.enter:racer", journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("OnTriggerEnter of ContactRecorder on 'racer' failed"));
    }
}
