/*
 * Builds course pieces through the catalog, as a level file would describe them, and runs racers
 * into them so that the physics world produces the trigger and contact events. Piece turns a kind
 * and a JSON field object into a placed game object; the tests then start the motor and step the
 * host until an effect shows in the motor, the wings or the router's events. The last test instead
 * measures managed allocations over many steps, and the class belongs to the allocation
 * collection, whose test classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Racer;

/// <summary>Racers running through pieces built from level-file fields, with the physics world reporting the contacts.</summary>
[Collection(AllocationCollection.Name)]
public class RacerCourseTests
{
    private readonly RacerScene scene = new();
    private readonly CoursePieceCatalog catalog = new();

    /// <summary>
    /// Fills the catalog before any test calls Piece, which looks its builders up there.
    /// </summary>
    public RacerCourseTests() => InteractionCoursePieces.Register(catalog);

    /// <summary>
    /// The kind must be registered in the catalog. It also serves as the object's name, which is
    /// why a hit on the crate is heard as "obstacle obstacle".
    /// </summary>
    private GameObject Piece(string kind, Vector3 at, string fieldsJson = "{}")
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(fieldsJson)!;
        var problems = new List<string>();
        scene.World.BeginBatch();
        var go = scene.World.CreateObject(kind);
        // The position is set before the builder runs, and both happen inside the batch together
        // with the creation.
        go.Transform.Position = at;
        catalog.TryGet(kind, out var build);
        build(new CoursePiece(scene.World, go, kind, kind, fields, problems));
        scene.World.EndBatch();
        // A builder reports bad fields into this list, so a mistake in a test's JSON fails here
        // and not later as a missing effect.
        Assert.Empty(problems);
        return go;
    }

    [Fact]
    public void TriggersAndContactsReachTheInteractions()
    {
        scene.Ground("Ground", 0f, -30f, 200f);
        // Wing, pad and crate stand at z = 3, 8 and 20, so a racer running along z meets them one
        // after another and each RunUntil below can wait for a single effect.
        var wing = Piece("wing", new Vector3(0f, 0.8f, 3f), """{"amount": 2}""");
        var pad = Piece("speedPad", new Vector3(0f, 0f, 8f), """{"speedDelta": 3, "size": [2, 1, 2]}""");
        var crate = Piece("obstacle", new Vector3(0f, 0f, 20f));
        var racer = scene.Racer(Vector3.Zero);
        var heard = new List<string>();
        var router = racer.RouterOf();
        router.OnWingCollected += s => heard.Add("wing");
        router.OnSpeedPadTriggered += (s, f) => heard.Add("pad " + f);
        router.OnSpeedPadExited += s => heard.Add("pad exit");
        router.OnObstacleHit += s => heard.Add("obstacle " + s.Name);
        scene.Settle();
        var motor = racer.MotorOf();
        motor.BeginRun();

        Assert.True(scene.Host.RunUntil(() => !wing.ActiveSelf, 100));
        // The racer starts with 5 wings and this piece adds 2.
        Assert.Equal(7f, racer.WingsOf().CurrentWings);
        Assert.True(scene.Host.RunUntil(() => motor.CurrentSpeed > 6f, 100));
        // Base speed 6 plus the pad's 3; leaving the pad takes the same 3 away again, which the
        // next wait relies on.
        Assert.Equal(9f, motor.CurrentSpeed);
        Assert.True(scene.Host.RunUntil(() => motor.CurrentSpeed < 9f, 100));
        Assert.Equal(6f, motor.CurrentSpeed);
        Assert.True(scene.Host.RunUntil(() => motor.IsKnockedBack, 200));
        Assert.False(crate.ActiveSelf);
        // The full list also proves that no event came twice or out of order.
        Assert.Equal(["wing", "pad True", "pad exit", "obstacle obstacle"], heard);
        Assert.True(racer.Position().Z < 20f);
    }

    [Fact]
    public void ASpringPadLaunchesARunningRacer()
    {
        scene.Ground("Ground", 0f, -30f, 200f);
        Piece("springPad", new Vector3(0f, 0f, 4f));
        var racer = scene.Racer(Vector3.Zero);
        scene.Settle();
        racer.MotorOf().BeginRun();
        Assert.True(scene.Host.RunUntil(() => racer.MotorOf().SpringBoostVelocity > 0f, 100));
        Assert.True(racer.MotorOf().VerticalVelocity > 9f);
        scene.Steps(10);
        Assert.True(racer.Position().Y > 1f);
    }

    [Fact]
    public void AWingGateRefuelsARacerFlyingThroughIt()
    {
        scene.Ground("Ground", 0f, -30f, 200f);
        // The gate is centred 2.5 above the ground, so the racer has to climb on its way to z = 6.
        var gate = Piece("wingGate", new Vector3(0f, 2.5f, 6f), """{"amount": 10}""");
        var racer = scene.Racer(Vector3.Zero, customize: go => go.AddComponent<FlightIntentHolder>());
        var intent = racer.GetComponent<FlightIntentHolder>()!;
        scene.Settle();
        intent.WantsToFly = true;
        racer.MotorOf().BeginRun();
        Assert.True(scene.Host.RunUntil(() => !gate.ActiveSelf, 120));
        // Flight burns 6 wings a second from the starting 5. Reaching the gate takes about 0.6 s,
        // which leaves roughly 1.4, and the gate's 10 lifts the stack above 10.
        Assert.True(racer.WingsOf().CurrentWings > 10f);
    }

    [Fact]
    public void APhysicsStepWithTwoRacersOnALongCourseAllocatesNothing()
    {
        for (int i = 0; i < 200; i++)
        {
            // Every tenth box is 0.2 higher, low enough to step onto, so the measured steps
            // include stepping up and dropping down. The 200 boxes of length 2 reach from z = -10
            // to z = 390, farther than 600 steps can carry a racer.
            float top = i % 10 == 9 ? 0.2f : 0f;
            scene.Ground("Box " + i, top, i * 2f - 10f, i * 2f - 8f, width: 8f);
        }
        var player = scene.Racer(new Vector3(-1f, 0f, 0f), true, go => go.AddComponent<FlightIntentHolder>());
        var ai = scene.Racer(new Vector3(1f, 0f, 0f), false, go => go.AddComponent<FlightIntentHolder>());
        var wings = new[] { player.WingsOf(), ai.WingsOf() };
        // A maximum of 0 lifts the cap on the stack, so the 1000 wings added below are kept and
        // fuel lasts for the whole run.
        foreach (var w in wings) w.MaxWings = 0f;
        scene.Settle();
        foreach (var w in wings) w.AddWings(1000f);
        player.MotorOf().BeginRun();
        ai.MotorOf().BeginRun();
        var intents = new[] { player.GetComponent<FlightIntentHolder>()!, ai.GetComponent<FlightIntentHolder>()! };

        // It is called directly and never turned into a delegate, so its captured variables cost
        // no heap allocation. The two racers switch between flying and falling in cycles of 40 and
        // 60 steps, which mixes their states.
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                intents[0].WantsToFly = i % 40 < 10;
                intents[1].WantsToFly = i % 60 < 15;
                scene.Host.Frame();
            }
        }

        // Warm-up: one-time costs such as first-use compilation and growing buffers fall before
        // the measurement starts.
        Run(100);
        long before = AllocationMeter.Start();
        Run(500);
        long allocated = AllocationMeter.Since(before);
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero allocations would mean little if the racers had
        // stood still.
        Assert.True(player.Position().Z > 30f);
        Assert.True(ai.Position().Z > 30f);
    }
}
