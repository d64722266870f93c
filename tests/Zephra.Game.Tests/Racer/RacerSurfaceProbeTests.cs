/*
 * Checks how RacerSurfaceProbe measures the racer and picks the surfaces below and above it. The
 * tests place colliders around a racer and call the probe directly, without starting the motor or
 * advancing the scene. FindGroundHeight returns a height and also sets CurrentGroundCollider, so
 * the collider has to be read before the next search.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Racer;

public class RacerSurfaceProbeTests
{
    private readonly RacerScene scene = new();

    [Fact]
    public void OffsetsAreMeasuredFromThePivotOnce()
    {
        // Standing the racer at y = 7 shows that the offsets are relative to the pivot and not
        // world heights.
        var racer = scene.Racer(new Vector3(0f, 7f, 0f));
        var probe = racer.ProbeOf();
        Assert.Equal(0f, probe.FootOffset, 4);
        Assert.Equal(1.6f, probe.HeadOffset, 4);
        racer.GetComponent<CapsuleCollider>()!.Center = Vector3.Zero;
        // A second Initialize keeps the first measurement; with the capsule centred on the pivot,
        // a new one would give a head offset of 0.8.
        probe.Initialize();
        Assert.Equal(1.6f, probe.HeadOffset, 4);
    }

    [Fact]
    public void ASurfaceAboveTheHeadLimitIsIgnoredEvenWhenAlone()
    {
        var racer = scene.Racer(Vector3.Zero);
        scene.Box("Shelf", new Vector3(0f, 1.9f, 0f), new Vector3(2f, 0.2f, 2f));
        var probe = racer.ProbeOf();
        // The shelf's top is 1.9 + 0.1 = 2, above the limit of 1.6, so the search falls back to
        // -50 and leaves no collider. A limit of exactly 2 accepts it, so the limit is inclusive.
        Assert.Equal(-50f, probe.FindGroundHeight(Vector3.Zero, 1.6f));
        Assert.Null(probe.CurrentGroundCollider);
        Assert.Equal(2f, probe.FindGroundHeight(Vector3.Zero, 2f), 4);
        Assert.Equal("Shelf", probe.CurrentGroundCollider!.Name);
    }

    [Fact]
    public void TheHighestValidSurfaceBelowTheLimitWins()
    {
        var racer = scene.Racer(new Vector3(0f, 0.5f, 0f));
        scene.Ground("Low", -3f, -1f, 1f);
        scene.Ground("High", -1f, -1f, 1f, thickness: 0.5f);
        // The pickup's top at 0.5 would beat both grounds, but a trigger on the pickup layer is no
        // surface.
        scene.Box("Pickup", new Vector3(0f, 0f, 0f), Vector3.One, GameLayers.Pickup, trigger: true);
        var probe = racer.ProbeOf();
        // The limit 2.1 is the head height of a racer at y = 0.5 with a head offset of 1.6.
        Assert.Equal(-1f, probe.FindGroundHeight(racer.Position(), 2.1f), 4);
        Assert.Equal("High", probe.CurrentGroundCollider!.Name);
    }

    [Fact]
    public void MaskedLayersAreNotSurfaces()
    {
        var racer = scene.Racer(Vector3.Zero);
        // The block lies directly below the racer, so its layer, which the surface mask leaves
        // out, is what makes the search miss it.
        scene.Ground("Hazard", -1f, -1f, 1f, layer: GameLayers.Hazard);
        Assert.Equal(-50f, racer.ProbeOf().FindGroundHeight(Vector3.Zero, 1.6f));
    }

    [Fact]
    public void CeilingIsTheLowestValidSurfaceAbove()
    {
        var racer = scene.Racer(Vector3.Zero);
        var probe = racer.ProbeOf();
        // Infinity means open sky, which lets a caller compare heights without a special case.
        Assert.Equal(float.PositiveInfinity, probe.FindCeilingHeight(Vector3.Zero));
        scene.Ground("Roof", 9f, -1f, 1f);
        scene.Ground("Beam", 4f, -1f, 1f, thickness: 0.5f);
        scene.Box("Gate", new Vector3(0f, 2.5f, 0f), Vector3.One, GameLayers.Pickup, trigger: true);
        // A ceiling is measured at the underside: the beam gives 4 - 0.5 = 3.5, lower than the
        // roof, while the gate at 2 is skipped as a trigger.
        Assert.Equal(3.5f, probe.FindCeilingHeight(Vector3.Zero), 4);
    }

    [Fact]
    public void TheRacersOwnColliderIsNeverASurfaceButAChildsIs()
    {
        var racer = scene.Racer(Vector3.Zero);
        var probe = racer.ProbeOf();
        Assert.False(probe.IsValidSurface(racer.GetComponent<CapsuleCollider>()));
        // The limit of 5 is above the capsule's top at 1.6, so the capsule would be found if it
        // counted.
        Assert.Equal(-50f, probe.FindGroundHeight(Vector3.Zero, 5f));
        var board = scene.World.CreateObject("Board", racer.Transform);
        board.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        board.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        // The board's top is -0.5 + 0.1 = -0.4. The exclusion covers the racer's own collider and
        // not its children, so a solid collider attached below a racer acts as ground for it.
        Assert.Equal(-0.4f, probe.FindGroundHeight(Vector3.Zero, 5f), 4);
    }
}
