/*
 * Checks that shipped levels, once built into a world, have physics that agrees with the design
 * data. Load turns a level file into live objects and returns the world with its LevelData, and
 * the tests then probe that world with rays and an overlap query. GapsAlong scans one lane for
 * missing ground, so its findings can be compared with the count LevelChecker takes from the same
 * file.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Core;

public class LevelPhysicsTests
{
    private static (World World, LevelData Data) Load(int n)
    {
        var world = TestWorlds.NewWorld();
        var loaded = LevelTemplateFile.Load(Path.Combine(RepositoryPaths.Levels, $"Level_{n}.json"), StubInteractionPieces.FullCatalog());
        // Stops with the loader's own errors, before a template that may be null is instantiated.
        Assert.True(loaded.IsUsable, string.Join("\n", loaded.Errors));
        var root = world.Instantiate(loaded.Template!);
        return (world, root.GetComponent<LevelData>()!);
    }

    private static List<(float From, float To)> GapsAlong(World world, float x, float fromZ, float toZ)
    {
        var gaps = new List<(float, float)>();
        float? open = null;
        // Samples every 0.25 units: with no ground from 10 to 11.75 and ground again at 12, the
        // gap is (10, 12). A gap still open at toZ is not added to the list.
        for (float z = fromZ; z <= toZ; z += 0.25f)
        {
            // The ray runs from Y 20 down to Y -40, and a surface at or below -10 counts as no
            // ground.
            bool ground = world.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out var hit, 60f, GameLayers.SurfaceMask) && hit.Point.Y > -10f;
            if (!ground && open == null) open = z;
            if (ground && open != null)
            {
                gaps.Add((open.Value, z));
                open = null;
            }
        }
        return gaps;
    }

    [Fact]
    public void TheBuiltGroundHasTheGapsTheDesignChecksCount()
    {
        var (world, data) = Load(3);
        float finishZ = data.PlayerFinishLine!.Position.Z;
        var checkedGaps = new LevelChecker(StubInteractionPieces.FullCatalog()).CheckFile(Path.Combine(RepositoryPaths.Levels, "Level_3.json"), 3).FlightGaps;

        var player = GapsAlong(world, LevelChecker.DefaultPlayerLaneX, 0f, finishZ);
        var ai = GapsAlong(world, LevelChecker.DefaultAiLaneX, 0f, finishZ);

        Assert.Equal(checkedGaps, player.Count);
        // A gap no longer than the running reach could be crossed without flying, so it must not
        // be among those counted.
        Assert.All(player, g => Assert.True(g.To - g.From > CourseFlightRules.RunningReach(2f), $"gap {g.From}–{g.To} is short enough to run over"));
        // The tuples compare by value, so both lanes must have the same gaps at the same sampled
        // positions, not merely the same number.
        Assert.Equal(player, ai);
    }

    [Fact]
    public void TheStartAndTheFinishLineStandOnGroundAndTheFinishIsATrigger()
    {
        var (world, data) = Load(7);
        Assert.True(world.Physics.Raycast(new Vector3(-2f, 10f, 0f), -Vector3.UnitY, out var start, 20f, GameLayers.SurfaceMask));
        Assert.Equal(0f, start.Point.Y, 3);
        Assert.Equal(GameLayers.Ground, start.Collider!.Layer);

        var finish = data.PlayerFinishLine!;
        Assert.True(world.Physics.Raycast(finish.Position + Vector3.UnitY * 5f, -Vector3.UnitY, out var under, 20f, GameLayers.SurfaceMask));
        Assert.Equal(finish.Position.Y, under.Point.Y, 3);
        Span<Collider?> found = new Collider?[4];
        // The query fills the span and returns how many entries it wrote, so only the first n may
        // be read; the rest are null.
        int n = world.Physics.OverlapSphere(finish.Position + Vector3.UnitY, 0.3f, found, LayerMask.All, TriggerRule.Collide);
        Assert.Contains(found[..n].ToArray(), c => c!.GameObject == finish.GameObject && c.IsTrigger);
    }
}
