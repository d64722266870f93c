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
    private static CoursePieceCatalog GameCatalog()
    {
        var catalog = new CoursePieceCatalog();
        CoreCoursePieces.Register(catalog);
        InteractionCoursePieces.Register(catalog);
        HazardCoursePieces.Register(catalog);
        return catalog;
    }

    [Fact]
    public void EveryShippedLevelPassesTheChecksWithTheRealHazards()
    {
        var results = new LevelChecker(GameCatalog()).CheckFolder(RepositoryPaths.Levels);
        Assert.Equal(20, results.Count);
        var problems = results.SelectMany(r => r.Problems).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.DoesNotContain(results.SelectMany(r => r.Warnings), w => w.Contains("is not used by kind", StringComparison.Ordinal));
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySpikeCylinderHangsAheadOfItsTrapAboveGroundToLandOnAndEveryVentStandsOnGround(int level)
    {
        GameLayers.DefineAll();
        var world = new World { RethrowCallbackErrors = true };
        var load = LevelTemplateFile.Load(Path.Combine(RepositoryPaths.Levels, $"Level_{level}.json"), GameCatalog());
        Assert.True(load.IsUsable, string.Join("\n", load.Errors));
        var root = world.Instantiate(load.Template!);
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
                Assert.True(ground != spike.FallbackGroundHeight, $"{what} has no ground below it");
                Assert.True(ground + spike.RestRadius < at.Y, $"{what} does not hang above the ground it lands on");
                Assert.True(at.Z > trap.Transform.Position.Z, $"{what} does not hang ahead of its trap");
                Assert.Equal(trap.Transform.Position.X, at.X);
            }
        }

        var vents = new List<TimedFireHazard>();
        root.GetComponentsInChildren(vents, true);
        foreach (var vent in vents)
        {
            var at = vent.Transform.Position;
            Assert.True(world.Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 2f, 1 << GameLayers.Ground),
                $"Level_{level}: '{vent.Transform.Parent?.GameObject.Name}/{vent.Name}' at z {at.Z} does not stand on ground");
            Assert.Equal(at.Y, hit.Point.Y, 3);
        }
    }
}
