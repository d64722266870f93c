/*
 * Checks the level files that ship with the game against the real hazard builders. One test runs
 * the level checker over the whole folder; the other two load a single level per case, first
 * testing where hazards stand by casting rays and then sending a racer into each one. Messages
 * name the level, the hazard and its z, so a failure points to the entry to change.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using TimedFireHazard = Zephra.RacerSystem.TimedFireHazard;

namespace Zephra.Game.Tests.Hazards;

public class ShippedHazardTests
{
    [Fact]
    public void EveryShippedLevelPassesTheChecksWithTheRealHazards()
    {
        var results = new LevelChecker(GameCoursePieces.CreateCatalog()).CheckFolder(RepositoryPaths.Levels);
        // Guards against a missing or unread folder, which would pass with no problems at all.
        // Adding a level means changing this count and the range in Levels.
        Assert.Equal(20, results.Count);
        var problems = results.SelectMany(r => r.Problems).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Only warnings about fields that a kind does not use fail the test; a misspelt field name
        // would otherwise go unnoticed and leave the default in force.
        Assert.DoesNotContain(results.SelectMany(r => r.Warnings), w => w.Contains("is not used by kind", StringComparison.Ordinal));
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySpikeCylinderHangsAheadOfItsTrapAboveGroundToLandOnAndEveryVentStandsOnGround(int level)
    {
        GameLayers.DefineAll();
        var world = TestWorlds.NewWorld();
        var load = LevelTemplateFile.Load(Path.Combine(RepositoryPaths.Levels, $"Level_{level}.json"), GameCoursePieces.CreateCatalog());
        Assert.True(load.IsUsable, string.Join("\n", load.Errors));
        var root = world.Instantiate(load.Template!);
        // No frame runs in this test, so the colliders must be brought to their new positions
        // before a ray is cast.
        world.Physics.SyncTransforms();

        var traps = new List<SpikeTrapTrigger>();
        root.GetComponentsInChildren(traps, true);
        foreach (var trap in traps)
        {
            Assert.NotEmpty(trap.Spikes);
            foreach (var spike in trap.Spikes)
            {
                var at = spike.Transform.Position;
                string what = $"Level_{level}: '{spike.Name}' of '{trap.Name}' at z {at.Z}";
                float ground = spike.GroundHeightBelow(at);
                // GroundHeightBelow returns the fallback height when it finds nothing, so getting
                // that value counts as having no ground.
                Assert.True(ground != spike.FallbackGroundHeight, $"{what} has no ground below it");
                // With ground at 0 and a radius of 0.75, the cylinder's centre must start above
                // 0.75 or it would have no way to fall.
                Assert.True(ground + spike.RestRadius < at.Y, $"{what} does not hang above the ground it lands on");
                // Nothing may lie over the landing spot within the ground check's reach, or the cylinder would land on it.
                float reach = at.Y + spike.GroundCheckUpOffset - ground;
                // Looks upwards from just above the ground, so that the ray does not start inside
                // it. The hazard layer is masked out, because the cylinder itself hangs in the
                // way.
                bool covered = world.Physics.Raycast(new Vector3(at.X, ground + 0.05f, at.Z), Vector3.UnitY, out var roof, reach, Layers.DefaultRaycastLayers & ~(1 << GameLayers.Hazard));
                Assert.False(covered, $"{what} hangs under '{roof.Collider?.GameObject.Name}'");
                Assert.True(at.Z > trap.Transform.Position.Z, $"{what} does not hang ahead of its trap");
                // Compared exactly: a cylinder must hang in its trap's lane, or it would roll past
                // the racer who set it off.
                Assert.Equal(trap.Transform.Position.X, at.X);
            }
        }

        var vents = new List<TimedFireHazard>();
        root.GetComponentsInChildren(vents, true);
        foreach (var vent in vents)
        {
            var at = vent.Transform.Position;
            // The ray starts 0.5 above the vent and reaches 1.5 below it, on the ground layer
            // only. The hit must then match the vent's own height to three decimals, so a floating
            // or sunken vent fails as well.
            Assert.True(world.Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 2f, 1 << GameLayers.Ground),
                $"Level_{level}: '{vent.Transform.Parent?.GameObject.Name}/{vent.Name}' at z {at.Z} does not stand on ground");
            Assert.Equal(at.Y, hit.Point.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ARacerThrownBackByAnyShippedHazardLandsOnGroundBehindIt(int level)
    {
        GameLayers.DefineAll();
        var world = TestWorlds.NewWorld();
        // The physics step equals the host's frame, giving one step per frame, so a limit of 300
        // frames is 6 s.
        world.Time.FixedDeltaTime = 0.02f;
        var host = new HeadlessHost(world, 0.02f);
        var load = LevelTemplateFile.Load(Path.Combine(RepositoryPaths.Levels, $"Level_{level}.json"), GameCoursePieces.CreateCatalog());
        Assert.True(load.IsUsable, string.Join("\n", load.Errors));
        var root = world.Instantiate(load.Template!);

        // Each hazard in turn, nearest the start first, so the cylinders of a trap already tried roll away from the next one.
        var hazards = new List<(GameObject Hazard, float Z)>();
        var traps = new List<SpikeTrapTrigger>();
        root.GetComponentsInChildren(traps);
        hazards.AddRange(traps.Select(t => (t.GameObject, t.Transform.Position.Z)));
        var vents = new List<TimedFireHazard>();
        root.GetComponentsInChildren(vents);
        foreach (var vent in vents)
        {
            // Switched off while the timing changes and on again afterwards, so the fire cycle
            // starts afresh with the new values. Burning for 1000 s, the vent is still alight when
            // its turn comes.
            vent.GameObject.SetActive(false);
            vent.FireDelay = 0f;
            vent.FireDuration = 1000f;
            vent.GameObject.SetActive(true);
            hazards.Add((vent.GameObject, vent.Transform.Position.Z));
        }
        // Levels 1 to 5 may be free of hazards. From level 6 on, an empty list would mean that the
        // test had checked nothing.
        Assert.True(hazards.Count > 0 || level <= 5, $"Level_{level} has no hazards");

        foreach (var (hazard, z) in hazards.OrderBy(h => h.Z))
        {
            var at = hazard.Transform.Position;
            string what = $"Level_{level}: '{hazard.Transform.Parent!.GameObject.Name}/{hazard.Name}' at z {z}";
            var racer = RacerFactory.Build(world, null, new RacerOptions { Name = "Runner" });
            var motor = racer.GetComponent<RacerMotor>()!;
            // Starts 6 units before the hazard and 1 above its height; SnapToGround then sets the
            // racer down and fails if there is no track there.
            motor.Body!.Position = new Vector3(at.X, at.Y + 1f, z - 6f);
            Assert.True(motor.SnapToGround(), $"{what}: no ground 6 units before it");
            host.Frame();
            motor.BeginRun();
            Assert.True(host.RunUntil(() => motor.IsKnockedBack, 300), $"{what} never knocked the racer back");
            // Waits for the end of the knock-back as well as for ground contact, since the racer
            // may still touch the ground when it is hit.
            Assert.True(host.RunUntil(() => !motor.IsKnockedBack && motor.IsGrounded, 300), $"{what}: the thrown racer never landed");
            var landed = racer.Transform.Position;
            // Landing lower than the hazard's ground would mean that the throw carried the racer
            // off the track; 0.01 allows for contact tolerance.
            Assert.True(landed.Y >= at.Y - 0.01f, $"{what}: the racer landed at y {landed.Y}, below the hazard's ground (y {at.Y})");
            // The upper limit lies beyond the hazard because a trap's cylinder meets the racer
            // after it has run past the trap.
            Assert.InRange(landed.Z, z - 25f, z + 14f);
            // The racer is removed and a frame run before the next hazard, so that it cannot set
            // that one off or stand in the way.
            world.Destroy(racer.GameObject);
            host.Frame();
        }
    }
}
