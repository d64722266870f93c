/*
 * Exercises the obstacle sensor against real colliders placed along the racer's path. Most tests
 * build boxes, pads or gates on the constructor's ground, create a racer at the origin, call Sense
 * with a range of 20 and inspect the snapshot's entries, their band and their feature type.
 * Classify is also called directly, to show that it and a full sense agree. The sensor reuses one
 * hit buffer, so entries are copied with ToArray before they are compared.
 */
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai;

/// <summary>The sensor's casts through the physics world, its classification and its buffers.</summary>
public class AiSensorTests
{
    private readonly AiScene scene = new();

    public AiSensorTests() => scene.Ground("Ground", 0f, -10f, 200f);

    /// <summary>
    /// The cases pin an order of precedence: a pad with a non-zero change, then a gate marker, a
    /// platform marker, and last an obstacle marker or tag. Markers count on the piece or its
    /// parent, but a tag counts only on the collider's own object, hence Unknown for the
    /// parent-only tag.
    /// </summary>
    public static TheoryData<string, AiFeatureType> ClassificationCases => new()
    {
        { "forward pad under a platform marker", AiFeatureType.ForwardSpeedPad },
        { "backward pad under a platform marker", AiFeatureType.BackwardSpeedPad },
        { "neutral pad under a platform marker", AiFeatureType.Platform },
        { "neutral pad tagged obstacle", AiFeatureType.Obstacle },
        { "gate marker above a platform marker", AiFeatureType.AirborneGate },
        { "platform marker above an obstacle marker", AiFeatureType.Platform },
        { "obstacle marker on a parent", AiFeatureType.Obstacle },
        { "obstacle tag", AiFeatureType.Obstacle },
        { "plain box", AiFeatureType.Unknown },
        { "obstacle tag on the parent only", AiFeatureType.Unknown },
    };

    [Theory]
    [MemberData(nameof(ClassificationCases))]
    public void ClassificationTakesTheFirstRuleThatHolds(string setup, AiFeatureType expected)
    {
        var parent = scene.World.CreateObject("Parent");
        var box = scene.Box("Piece", new Vector3(0f, 0.5f, 5f), Vector3.One, parent: parent.Transform);
        var piece = box.GameObject;
        switch (setup)
        {
            case "forward pad under a platform marker":
                parent.AddComponent<AiPlatformMarker>();
                piece.AddComponent<SpeedPad>().SpeedDelta = 2f;
                break;
            case "backward pad under a platform marker":
                parent.AddComponent<AiPlatformMarker>();
                piece.AddComponent<SpeedPad>().SpeedDelta = -2f;
                break;
            case "neutral pad under a platform marker":
                parent.AddComponent<AiPlatformMarker>();
                // A change of zero makes the pad rule pass it by, so the parent's platform marker
                // decides.
                piece.AddComponent<SpeedPad>().SpeedDelta = 0f;
                break;
            case "neutral pad tagged obstacle":
                piece.AddComponent<SpeedPad>().SpeedDelta = 0f;
                piece.Tag = AiObstacleSensor.ObstacleTag;
                break;
            case "gate marker above a platform marker":
                parent.AddComponent<AiGateMarker>();
                // The gate marker wins from the parent although the platform marker sits on the
                // piece itself, so the kind of marker outranks its nearness.
                piece.AddComponent<AiPlatformMarker>();
                break;
            case "platform marker above an obstacle marker":
                parent.AddComponent<AiPlatformMarker>();
                piece.AddComponent<AiObstacleMarker>();
                break;
            case "obstacle marker on a parent":
                parent.AddComponent<AiObstacleMarker>();
                break;
            case "obstacle tag":
                piece.Tag = AiObstacleSensor.ObstacleTag;
                break;
            case "obstacle tag on the parent only":
                parent.Tag = AiObstacleSensor.ObstacleTag;
                break;
        }

        Assert.Equal(expected, AiObstacleSensor.Classify(box));

        var ai = scene.Ai(Vector3.Zero);
        var snapshot = ai.SensorOf().Sense(20f);
        var seen = snapshot.Entries.ToArray().Where(e => e.Collider == box).ToArray();
        // Unknown is never listed: a plain box inside the range leaves no entry at all, while a
        // classified one must appear exactly once even if several casts hit it.
        if (expected == AiFeatureType.Unknown) Assert.Empty(seen);
        else Assert.Equal(expected, Assert.Single(seen).FeatureType);
    }

    /// <summary>The sensor keeps what it found above each collider between senses; every later change still shows.</summary>
    [Fact]
    public void AKeptClassificationFollowsMarkersPadsTagsAndParents()
    {
        // The gate marker stands apart from the piece at first and only matters once the piece is
        // moved under it at the end.
        var marked = scene.World.CreateObject("Marked");
        marked.AddComponent<AiGateMarker>();
        var box = scene.Box("Piece", new Vector3(0f, 0.5f, 5f), Vector3.One);
        var piece = box.GameObject;
        var ai = scene.Ai(Vector3.Zero);
        var sensor = ai.SensorOf();
        // Returns null when the box is not listed, which is how an Unknown collider shows up, and
        // fails if it is listed twice.
        AiFeatureType? Seen()
        {
            var seen = sensor.Sense(20f).Entries.ToArray().Where(e => e.Collider == box).ToArray();
            return seen.Length == 0 ? null : Assert.Single(seen).FeatureType;
        }

        Assert.Null(Seen());
        var platform = piece.AddComponent<AiPlatformMarker>();
        Assert.Equal(AiFeatureType.Platform, Seen());
        var pad = piece.AddComponent<SpeedPad>();
        pad.SpeedDelta = 2f;
        Assert.Equal(AiFeatureType.ForwardSpeedPad, Seen());
        pad.SpeedDelta = -2f;
        Assert.Equal(AiFeatureType.BackwardSpeedPad, Seen());
        // The same pad component goes from forward to backward to neutral by its value alone, so
        // the sensor has to read SpeedDelta afresh at each sense; at zero the platform marker
        // shows through again.
        pad.SpeedDelta = 0f;
        Assert.Equal(AiFeatureType.Platform, Seen());
        scene.World.Destroy(platform);
        scene.World.Destroy(pad);
        // A frame is run so that both destroyed components are gone before the next sense.
        scene.Host.Frame();
        Assert.Null(Seen());
        piece.Tag = AiObstacleSensor.ObstacleTag;
        Assert.Equal(AiFeatureType.Obstacle, Seen());
        piece.Transform.SetParent(marked.Transform);
        // The obstacle tag is still set, yet the gate marker now found on the parent ranks above
        // it.
        Assert.Equal(AiFeatureType.AirborneGate, Seen());
    }

    [Fact]
    public void ATallColliderIsListedOnceWithTheFirstBandThatReachedIt()
    {
        // The wall is 6 high, so it reaches the height of several bands; the lowest one keeps the
        // entry and later hits on the same collider add nothing.
        var wall = scene.Obstacle("Wall", 6f, 7f, 6f);
        var ai = scene.Ai(Vector3.Zero);

        var snapshot = ai.SensorOf().Sense(20f);

        var entry = Assert.Single(snapshot.Entries.ToArray());
        Assert.Same(wall, entry.Collider);
        Assert.Equal(AiSensorBand.Low, entry.Band);
        Assert.Equal(5.9f, entry.Hit.Distance, 3);
    }

    [Fact]
    public void AColliderSeenByTheMiddleBandAndTheGroundScanKeepsTheMiddleBand()
    {
        // Raises the low band above the block, whose top is at -1 + 2.5 = 1.5, so that the middle
        // band is the first to meet it.
        scene.Perception.LowHeight = 3f;
        var block = scene.Obstacle("Block", 8f, 9f, 2.5f, baseY: -1f);
        var ai = scene.Ai(Vector3.Zero);

        var snapshot = ai.SensorOf().Sense(20f);

        var entry = Assert.Single(snapshot.Entries.ToArray());
        Assert.Same(block, entry.Collider);
        Assert.Equal(AiSensorBand.Middle, entry.Band);
    }

    [Fact]
    public void TriggerGatesPadsBelowThePathAndLandingSurfacesAreSeen()
    {
        var gate = scene.Gate("Gate", 2f, 5f, 10f, 10.4f, trigger: true);
        // This ground and the pad lie 2 below the main ground, which spans the whole range, so the
        // pad is reported although the path runs above it.
        scene.Ground("Lower Ground", -2f, 12f, 18f);
        var pad = scene.Pad("Slow Pad", 14f, 16f, -3f, top: -2f);
        var ai = scene.Ai(Vector3.Zero);

        var snapshot = ai.SensorOf().Sense(20f);

        var entries = snapshot.Entries.ToArray();
        // Only the gate and the pad are entries; both grounds are left out, and a surface to land
        // on is reported through LandingHit instead.
        Assert.Equal(2, entries.Length);
        var gateEntry = entries.Single(e => e.Collider == gate);
        Assert.Equal(AiFeatureType.AirborneGate, gateEntry.FeatureType);
        Assert.Equal(AiSensorBand.High, gateEntry.Band);
        var padEntry = entries.Single(e => e.FeatureType == AiFeatureType.BackwardSpeedPad);
        Assert.Same(pad.GetComponent<Collider>(), padEntry.Collider);
        Assert.Equal(AiSensorBand.Low, padEntry.Band);
        Assert.True(snapshot.HasLandingSurface);
        Assert.Equal(0f, snapshot.LandingHit.Point.Y, 4);
        // The landing point is at the full sensing range of 20, on the upper ground at height 0.
        Assert.Equal(20f, snapshot.LandingHit.Point.Z, 4);
    }

    [Fact]
    public void CollidersUnderTheSensorsOwnTopObjectAreNeverReported()
    {
        // Racer and sibling share the spawner as their top object. The sibling at z = 5 and the
        // carried box at z = 3 are both nearer than the other obstacle, so neither could be
        // missing for lack of range.
        var spawner = scene.World.CreateObject("Spawner");
        var sibling = scene.Obstacle("Sibling", 5f, 6f, 1f);
        sibling.Transform.SetParent(spawner.Transform, true);
        var ai = scene.Ai(Vector3.Zero, parent: spawner.Transform);
        var carried = scene.Box("Carried", new Vector3(0f, 0.5f, 3f), Vector3.One, parent: ai.Transform);
        carried.GameObject.Tag = AiObstacleSensor.ObstacleTag;
        var other = scene.Obstacle("Other", 9f, 10f, 1f);

        var snapshot = ai.SensorOf().Sense(20f);

        Assert.Same(other, Assert.Single(snapshot.Entries.ToArray()).Collider);
    }

    [Fact]
    public void WithoutSettingsTheSnapshotIsEmpty()
    {
        scene.Obstacle("Block", 5f, 6f, 1f);
        var ai = scene.Ai(Vector3.Zero);
        var sensor = ai.SensorOf();
        // With null settings both Sense and TryFindObstacle come back empty instead of throwing,
        // although a block stands within range.
        sensor.Configure(null);

        var snapshot = sensor.Sense(20f);

        Assert.Equal(0, snapshot.HitCount);
        Assert.False(snapshot.HasLandingSurface);
        Assert.False(sensor.TryFindObstacle(20f, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void OneCastSeesAtMostThirtyTwoCollidersAndTheSnapshotHoldsAtMostSixtyFour()
    {
        // Blocks are 0.2 deep and start every 0.4 from z = 2, so the last ends at 17.8 and all 40
        // lie within the range of 20.
        for (int i = 0; i < 40; i++) scene.Obstacle($"Low {i}", 2f + i * 0.4f, 2.2f + i * 0.4f, 0.6f);
        var ai = scene.Ai(Vector3.Zero);

        // The low band keeps 31 of its 32 slots for obstacles (its first is the racer's own capsule); the
        // ground scan, whose hits all start inside the blocks, adds the next one in creation order.
        var lowOnly = ai.SensorOf().Sense(20f);
        Assert.Equal(32, lowOnly.HitCount);
        Assert.Equal(Enumerable.Range(0, 32).Select(i => $"Low {i}"), lowOnly.Entries.ToArray().Select(e => e.Collider!.Name));

        for (int i = 0; i < 40; i++) scene.Obstacle($"Middle {i}", 2f + i * 0.4f, 2.2f + i * 0.4f, 0.3f, baseY: 1.1f);
        for (int i = 0; i < 40; i++) scene.Obstacle($"High {i}", 2f + i * 0.4f, 2.2f + i * 0.4f, 0.3f, baseY: 2.1f);
        var crowded = ai.SensorOf().Sense(20f);

        // The buffer fills in band order: 31 low and 31 middle entries leave room for 2 high ones,
        // which makes 64. Later bands then find no free slot.
        Assert.Equal(AiObstacleSensor.PerceptionBufferSize, crowded.HitCount);
        var entries = crowded.Entries.ToArray();
        Assert.Equal(31, entries.Count(e => e.Band == AiSensorBand.Low));
        Assert.Equal(31, entries.Count(e => e.Band == AiSensorBand.Middle));
        Assert.Equal(2, entries.Count(e => e.Band == AiSensorBand.High));
        Assert.DoesNotContain(entries, e => e.Band is AiSensorBand.FlightCorridor or AiSensorBand.Elevated);
        Assert.Equal(entries.Length, entries.Select(e => e.Collider).Distinct().Count());
        // The landing surface is kept apart from the entries, so a full buffer does not lose it.
        Assert.True(crowded.HasLandingSurface);
    }

    [Fact]
    public void EverySenseRewritesTheBufferFromTheFront()
    {
        var block = scene.Obstacle("Block", 5f, 6f, 1f);
        var ai = scene.Ai(Vector3.Zero);
        var sensor = ai.SensorOf();
        Assert.Equal(1, sensor.Sense(20f).HitCount);

        block.GameObject.SetActive(false);
        var later = sensor.Sense(20f);

        Assert.Equal(0, later.HitCount);
        // Both snapshots share one array, so a snapshot is only good until the next Sense on the
        // same sensor; copy the entries to keep them longer.
        Assert.Same(later.Hits, sensor.Sense(20f).Hits);
    }
}
