/*
 * Checks what the spike trap and fire hazard builders make from level entries: the objects,
 * colliders, default values and the problems they report. HazardScene.Piece turns the JSON fields
 * into a finished object, and the builders add their complaints to scene.Problems, so an empty
 * list means that the entry was accepted. One test also runs frames to follow a vent through
 * burning and cooling.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Core;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using TimedFireHazard = Zephra.RacerSystem.TimedFireHazard;

namespace Zephra.Game.Tests.Hazards;

public class HazardCoursePiecesTests
{
    private readonly HazardScene scene = new();

    /// <summary>
    /// HazardScene registers the interaction pieces first and the hazards second, so the later
    /// registration has to win for both kinds.
    /// </summary>
    [Fact]
    public void TheHazardBuildersTakeOverTheirKindsFromTheInteractionPieces()
    {
        var trap = scene.Piece("spikeTrap", "Trap", Vector3.Zero);
        Assert.NotNull(trap.GetComponent<SpikeTrapTrigger>());
        var vent = scene.Piece("fireHazard", "Vent", Vector3.Zero);
        Assert.NotNull(vent.GetComponent<TimedFireHazard>());
        Assert.Empty(scene.Problems);
    }

    [Fact]
    public void ASpikeTrapHangsItsOwnObstacleCylindersAtTheListedOffsets()
    {
        var first = scene.Piece("spikeTrap", "Trap A", new Vector3(-2f, 0f, 50f), """{"size": [3, 3, 1], "cylinders": [[0, 6, 9], [0, 6, 12]]}""");
        var second = scene.Piece("spikeTrap", "Trap B", new Vector3(-2f, 0f, 90f), """{"size": [3, 3, 1], "cylinders": [[0, 5, 4]], "rollSpeed": 12, "restRadius": 0.5, "invertSpin": false, "backSpeed": 30}""");
        Assert.Empty(scene.Problems);

        Assert.Equal(GameLayers.Hazard, first.Layer);
        var box = first.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The box stands on the piece's origin, so its centre is half its height up: 3 / 2 = 1.5.
        Assert.Equal((new Vector3(3f, 3f, 1f), new Vector3(0f, 1.5f, 0f)), (box.Size, box.Center));

        var spikes = first.GetComponent<SpikeTrapTrigger>()!.Spikes;
        // Offsets count from the trap and keep the listed order: (−2, 0, 50) + (0, 6, 9) gives
        // (−2, 6, 59).
        Assert.Equal([new Vector3(-2f, 6f, 59f), new Vector3(-2f, 6f, 62f)], spikes.Select(s => s.Transform.Position));
        var cylinder = spikes[0].GameObject;
        // The cylinder carries the Obstacle tag and is solid, while the trap's own box is only a
        // trigger that sets it off.
        Assert.Equal(("Obstacle", GameLayers.Hazard), (cylinder.Tag, cylinder.Layer));
        var capsule = cylinder.GetComponent<CapsuleCollider>()!;
        Assert.Equal((false, CapsuleDirection.X, 0.75f, 3f), (capsule.IsTrigger, capsule.Direction, capsule.Radius, capsule.Height));
        Assert.Same(capsule, spikes[0].Col);
        // The first entry lists no tuning fields, so these are the builder's defaults.
        Assert.Equal((10f, 80f, 30f, true), (spikes[0].RollSpeed, spikes[0].RollDistance, spikes[0].FallGravity, spikes[0].InvertSpin));
        Assert.Equal((25f, 13f), (cylinder.GetComponent<ObstacleInteraction>()!.BackSpeed, cylinder.GetComponent<ObstacleInteraction>()!.UpSpeed));
        Assert.NotNull(cylinder.GetComponentInChildren<MeshRenderer>());

        var tuned = Assert.Single(second.GetComponent<SpikeTrapTrigger>()!.Spikes);
        Assert.Equal((12f, 0.5f, false), (tuned.RollSpeed, tuned.RestRadius, tuned.InvertSpin));
        Assert.Equal(30f, tuned.GetComponent<ObstacleInteraction>()!.BackSpeed);
        // One restRadius field sets both the roller and its capsule; if they differed, the
        // cylinder would come to rest sunk into the ground or above it.
        Assert.Equal(0.5f, tuned.GetComponent<CapsuleCollider>()!.Radius);
    }

    [Fact]
    public void ASpikeTrapWithoutCylindersListedHangsOneAheadOfIt()
    {
        var trap = scene.Piece("spikeTrap", "Trap", new Vector3(0f, 1f, 10f));
        var spike = Assert.Single(trap.GetComponent<SpikeTrapTrigger>()!.Spikes);
        // The default offset is (0, 6, 9): from (0, 1, 10) it leads to (0, 7, 19).
        Assert.Equal(new Vector3(0f, 7f, 19f), spike.Transform.Position);
    }

    /// <summary>
    /// The rows cover an offset with two numbers, one with text in it, a value that is no list, and
    /// negative numbers. A bad entry must leave exactly one problem and not throw, so that a
    /// level's other pieces can still be checked.
    /// </summary>
    [Theory]
    [InlineData("""{"cylinders": [[0, 6]]}""", "field 'cylinders' must be a list of at most 32 [x, y, z] offsets")]
    [InlineData("""{"cylinders": [[0, 6, "up"]]}""", "field 'cylinders' must be a list")]
    [InlineData("""{"cylinders": 3}""", "field 'cylinders' must be a list")]
    [InlineData("""{"rollSpeed": -1}""", "field 'rollSpeed' must not be negative")]
    [InlineData("""{"size": [3, -1, 1]}""", "field 'size' must not be negative")]
    public void ABrokenSpikeTrapEntryIsReportedWithItsPath(string fields, string message)
    {
        scene.Piece("spikeTrap", "Trap", Vector3.Zero, fields);
        var problem = Assert.Single(scene.Problems);
        // The path is the one Piece hands to the builder; it tells a level author which entry to
        // mend.
        Assert.StartsWith("Course/Trap: ", problem);
        Assert.Contains(message, problem);
    }

    [Fact]
    public void AFireHazardStartsSafeWithItsFlameColumnAndGlowingGrate()
    {
        var vent = scene.Piece("fireHazard", "Vent", new Vector3(-2f, 0f, 52f), """{"size": [2, 2.5, 1]}""");
        Assert.Empty(scene.Problems);
        Assert.Equal(("Obstacle", GameLayers.Hazard), (vent.Tag, vent.Layer));
        var hazard = vent.GetComponent<TimedFireHazard>()!;
        var flame = vent.GetComponent<BoxCollider>()!;
        Assert.Same(flame, hazard.HazardCollider);
        Assert.True(flame.IsTrigger);
        // The flame's trigger is off until the fire starts, so a racer can cross the vent during
        // the 2 s delay.
        Assert.False(flame.Enabled);
        Assert.Equal((new Vector3(2f, 2.5f, 1f), new Vector3(0f, 1.25f, 0f)), (flame.Size, flame.Center));
        Assert.Equal((2f, 2f, 1f, 0.35f), (hazard.FireDelay, hazard.FireDuration, hazard.Cooldown, hazard.CapMoveDuration));
        Assert.Null(hazard.Cap);
        Assert.NotNull(vent.GetComponent<ObstacleInteraction>());
        Assert.Equal(["Fire", "Embers"], hazard.FireParticles.Select(e => e!.Name));
        var fire = hazard.FireParticles[0]!;
        Assert.False(fire.IsPlaying);

        var glow = vent.GetComponent<FireVentGlow>()!;
        Assert.Same(hazard, glow.Hazard);
        // 200 frames are 4 s, enough for the 2 s delay. The 15 frames after it give the grate 0.3
        // s to heat up fully, since its glow follows the fire gradually.
        scene.RunUntil(() => hazard.IsBurning, 200, "the fire");
        scene.Host.Frames(15);
        Assert.True(fire.IsEmitting);
        Assert.Equal(1f, glow.Level);
        Assert.All(glow.Renderers, r => Assert.Equal(glow.HotColor.ToHex(), r.EffectiveColor.ToHex()));
        scene.RunUntil(() => !hazard.IsBurning, 200, "the fire going out");
        // Cooling is gradual too, so the glow is read only 1.2 s after the fire has gone out.
        scene.Host.Frames(60);
        Assert.Equal(0f, glow.Level);
        Assert.All(glow.Renderers, r => Assert.Equal(glow.ColdColor.ToHex(), r.EffectiveColor.ToHex()));
    }

    [Fact]
    public void AFireHazardTakesItsTimingAndAnOptionalCapFromTheEntry()
    {
        // Every value differs from its default, so a field that was ignored would show.
        var vent = scene.Piece("fireHazard", "Vent", Vector3.Zero, """{"fireDelay": 1, "fireDuration": 3, "cooldown": 0.5, "cap": true, "capMoveDuration": 0.2, "closedRotation": [-80, 0, 0], "backSpeed": 20}""");
        Assert.Empty(scene.Problems);
        var hazard = vent.GetComponent<TimedFireHazard>()!;
        Assert.Equal((1f, 3f, 0.5f, 0.2f), (hazard.FireDelay, hazard.FireDuration, hazard.Cooldown, hazard.CapMoveDuration));
        Assert.NotNull(hazard.Cap);
        Assert.Equal(new Vector3(-80f, 0f, 0f), hazard.ClosedRotation);
        Assert.Equal(20f, vent.GetComponent<ObstacleInteraction>()!.BackSpeed);
    }

    [Fact]
    public void TheBurstComesBeforeTheFlameSoAnObstacleHitPlaysOnlyTheBurst()
    {
        var vent = scene.Piece("fireHazard", "Vent", Vector3.Zero);
        var effects = new List<ParticleEffect>();
        // The search includes inactive children and lists effects in hierarchy order. Code that
        // takes the first effect below the vent therefore gets Burst; building Fire ahead of it
        // would change what a hit plays.
        vent.GetComponentsInChildren(effects, true);
        Assert.Equal(["Burst", "Smoke", "Fire", "Embers"], effects.Select(e => e.Name));
    }

    [Fact]
    public void AFireDurationBelowATenthIsReported()
    {
        scene.Piece("fireHazard", "Vent", Vector3.Zero, """{"fireDuration": 0.05}""");
        // The whole list is compared, so the message must name the path, the limit and the given
        // value, and nothing else may be reported.
        Assert.Equal(["Course/Vent: field 'fireDuration' must be at least 0.1 (is 0.05)"], scene.Problems);
    }
}
