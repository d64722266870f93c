/*
 * Runs a physics scene with moving racers, triggers, solid obstacles and colliders that switch on
 * and off, and checks that stepping it allocates nothing once it is warm. LapRunner makes the
 * queries and moves its body in each fixed step, Blinker changes the scene, and Counter records
 * the callbacks. The test builds the course, runs a long warm-up, then measures a second run and
 * uses the counters to show that contacts took place during it.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

/// <summary>Queries and steps in steady state allocate nothing.</summary>
public class AllocationTests
{
    /// <summary>Runs a lap along the course every physics step, sensing with every kind of query, and starts over at the end.</summary>
    private sealed class LapRunner : Component
    {
        /// <summary>
        /// Result buffers are created once and reused by the queries, which write into them and
        /// return a count; a new array per step would show up in the measurement.
        /// </summary>
        private readonly RaycastHit[] hits = new RaycastHit[8];
        private readonly Collider?[] found = new Collider?[8];
        private KinematicBody body = null!;
        public float Speed = 60f;
        public int Seen;

        /// <summary>
        /// The body must already be on the object when this component is added, so the test adds
        /// KinematicBody first.
        /// </summary>
        protected override void Awake() => body = GetComponent<KinematicBody>()!;

        protected override void FixedUpdate()
        {
            var p = body.Position;
            var physics = World.Physics;
            Seen += physics.Raycast(p + new Vector3(0, 3, 0), -Vector3.UnitY, 100f, hits, LayerMask.All);
            if (physics.Raycast(p, Vector3.UnitY, out var up, 10f)) Seen++;
            Seen += physics.BoxCast(p + new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, Vector3.UnitZ, 20f, hits, LayerMask.All, TriggerRule.Collide);
            Seen += physics.CapsuleCast(p + new Vector3(0, 0.5f, 0), p + new Vector3(0, 1.5f, 0), 0.39f, Vector3.UnitZ, 2f, hits, LayerMask.All);
            Seen += physics.SphereCast(p, 0.5f, -Vector3.UnitY, 5f, hits);
            Seen += physics.OverlapSphere(p, 2f, found, LayerMask.All, TriggerRule.Collide);
            Seen += physics.OverlapBox(p, Vector3.One, Quaternion.Identity, found);
            Seen += physics.OverlapCapsule(p, p + Vector3.UnitY, 0.5f, found);
            // Past z = 250 the racer is put back to the start by setting Position; otherwise it
            // moves on by speed times the fixed step, for example 60 * 0.02 = 1.2 units.
            if (p.Z > 250f) body.Position = new Vector3(p.X, p.Y, 0f);
            else body.MovePosition(p + new Vector3(0, 0, Speed * World.Time.DeltaTime));
        }
    }

    /// <summary>Counts callbacks without allocating, and switches a gate's collider off and on now and then.</summary>
    private sealed class Counter : Component
    {
        public int Events;
        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerExit(Collider other) => Events++;
        protected override void OnCollisionEnter(Collision collision) => Events++;
    }

    /// <summary>
    /// Toggles the box on every seventh step, so colliders keep entering and leaving the scene
    /// while it is being measured.
    /// </summary>
    private sealed class Blinker : Component
    {
        private int n;
        protected override void FixedUpdate()
        {
            var c = GetComponent<BoxCollider>()!;
            if (++n % 7 == 0) c.Enabled = !c.Enabled;
        }
    }

    [Fact]
    public void QueriesAndStepsAllocateNothingOnceWarm()
    {
        var scene = new PhysicsScene();
        // Thirty sections of 10 units make a course about 300 long, so the racers turn back before
        // its end.
        for (int i = 0; i < 30; i++)
        {
            var platform = scene.Box(new Vector3(0, -0.5f, i * 10 + 4), new Vector3(4, 1, 8), name: "platform");
            platform.GameObject.AddComponent<Counter>();
            var wing = scene.Box(new Vector3(0, 1, i * 10 + 2), new Vector3(1, 1, 0.2f), trigger: true, name: "wing");
            wing.GameObject.AddComponent<Counter>();
            if (i % 3 == 0) wing.GameObject.AddComponent<Blinker>();
            scene.Sphere(new Vector3(1, 1, i * 10 + 6), 0.4f, trigger: true, name: "gem").GameObject.AddComponent<Counter>();
            scene.Capsule(new Vector3(-1, 0.5f, i * 10 + 8), 0.3f, 1f, name: "post");
            scene.Box(new Vector3(0, 0.8f, i * 10 + 9), new Vector3(3, 0.2f, 0.3f), PhysicsScene.Euler(0, 30, 0), name: "bar");
        }
        var counters = new List<Counter>();
        for (int r = 0; r < 2; r++)
        {
            // The racers start 3 units apart and run at 40 and 60, so the faster one keeps passing
            // the slower.
            var racer = scene.Object($"racer{r}", new Vector3(r * 0.5f, 1f, r * 3f));
            racer.AddComponent<KinematicBody>();
            var capsule = racer.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            racer.AddComponent<LapRunner>().Speed = 40f + 20f * r;
            counters.Add(racer.AddComponent<Counter>());
        }

        // Warm-up has to cover whole laps, so that buffers have grown and each kind of contact has
        // occurred. At a 0.02 s step the slower racer covers 0.8 units a step, about 313 steps a
        // lap, so it gets round more than six times.
        scene.Steps(2000);
        int before = counters[0].Events + counters[1].Events;
        long bytes = AllocationMeter.Start();
        scene.Steps(1500);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long allocated = AllocationMeter.Since(bytes);
        Assert.Equal(0, allocated);
        // Without this check, a scene in which nothing touched would pass with zero bytes too.
        Assert.True(counters[0].Events + counters[1].Events - before > 500, "the racers should have touched plenty on the way");
    }
}
