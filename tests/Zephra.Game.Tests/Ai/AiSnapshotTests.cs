/*
 * Checks the two lookups on a perception snapshot: the closest hit of a feature type, and the
 * closest speed pad by direction. Snapshots.Of builds the entries by hand from a collider, a type
 * and a distance, so no sensor or racer takes part. The distances need not match where the boxes
 * stand, which shows what each query really compares.
 */
using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Ai;

/// <summary>Closest-hit queries over a snapshot's entries.</summary>
public class AiSnapshotTests
{
    private readonly AiScene scene = new();

    [Fact]
    public void TheClosestHitIsTheSmallestDistanceAndTheEarliestAmongEquals()
    {
        var a = scene.Box("A", new Vector3(0f, 0.5f, 10f), Vector3.One);
        var b = scene.Box("B", new Vector3(0f, 0.5f, 6f), Vector3.One);
        var c = scene.Box("C", new Vector3(0f, 0.5f, 8f), Vector3.One);
        // A and C tie at 5 and the earlier entry wins. B's distance of 1 belongs to its Platform
        // entry, so it must not win the Obstacle query.
        var snapshot = Snapshots.Of((a, AiFeatureType.Obstacle, 5f), (b, AiFeatureType.Platform, 1f), (c, AiFeatureType.Obstacle, 5f), (b, AiFeatureType.Obstacle, 7f));

        Assert.True(snapshot.TryGetClosest(AiFeatureType.Obstacle, out var closest));
        Assert.Same(a, closest.Collider);
        Assert.True(snapshot.TryGetClosest(AiFeatureType.Platform, out closest));
        Assert.Same(b, closest.Collider);
        Assert.False(snapshot.TryGetClosest(AiFeatureType.AirborneGate, out closest));
        Assert.Equal(default(RaycastHit), closest);
    }

    [Fact]
    public void TheClosestPadIsTheOneStartingNearestAlongZ()
    {
        var far = scene.Pad("Far", 12f, 14f, -1f);
        var near = scene.Pad("Near", 8f, 9f, -1f);
        var tie = scene.Pad("Tie", 8f, 11f, -1f);
        var forward = scene.Pad("Forward", 4f, 5f, 2f);
        Collider Of(Zephra.RacerSystem.Interactions.SpeedPad p) => p.GetComponent<Collider>()!;
        // The distances work against the expected answer: Near has the largest, 9, but starts at z
        // = 8 ahead of Far at 12. Tie also starts at 8 and loses by coming later.
        var snapshot = Snapshots.Of(
            (Of(far), AiFeatureType.BackwardSpeedPad, 0f),
            (Of(near), AiFeatureType.BackwardSpeedPad, 9f),
            (Of(tie), AiFeatureType.BackwardSpeedPad, 1f),
            (Of(forward), AiFeatureType.ForwardSpeedPad, 3f));

        Assert.Same(near, snapshot.GetClosestSpeedPad(backward: true));
        Assert.Same(forward, snapshot.GetClosestSpeedPad(backward: false));
        Assert.Null(Snapshots.Of((Of(forward), AiFeatureType.ForwardSpeedPad, 3f)).GetClosestSpeedPad(backward: true));
        // A default snapshot, which no sense has filled, must answer null and not throw.
        Assert.Null(default(AiPerceptionSnapshot).GetClosestSpeedPad(false));
    }
}
