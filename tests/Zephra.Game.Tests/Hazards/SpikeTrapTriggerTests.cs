/*
 * Checks which bodies fire a spike trap and which cylinders the trap releases. A trap is a trigger
 * box holding a list of cylinders; a racer entering it activates them, and each cylinder then
 * falls and rolls on its own. The Trap helper fills the list by hand, while the last two tests
 * leave it empty to see how the trap collects cylinders when it wakes. Racers either drive into
 * the box or are placed inside it, and the host's frames let physics report the overlap.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Hazards;

public class SpikeTrapTriggerTests
{
    private readonly HazardScene scene = new();

    /// <summary>A trap's trigger box at z 10 (from the ground up to 3) releasing the given cylinders.</summary>
    private SpikeTrapTrigger Trap(string name, params SpikeCylinderRoller[] spikes)
    {
        var box = scene.Racers.Box(name, new Vector3(0f, 1.5f, 10f), new Vector3(3f, 3f, 1f), GameLayers.Hazard, trigger: true);
        var trap = box.GameObject.AddComponent<SpikeTrapTrigger>();
        // Waking with an empty list already makes the trap collect cylinders from the scene, so
        // the list is cleared to leave just the ones the caller passed.
        trap.Spikes.Clear();
        trap.Spikes.AddRange(spikes);
        return trap;
    }

    private GameObject PlainBody(Vector3 at)
    {
        var go = scene.World.CreateObject("Crate");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.AddComponent<KinematicBody>();
        return go;
    }

    [Fact]
    public void OnlyARacerFiresTheTrapAndItFiresOnce()
    {
        scene.Ground();
        var first = scene.Cylinder(new Vector3(0f, 6f, 19f));
        var second = scene.Cylinder(new Vector3(0f, 6f, 22f));
        var trap = Trap("Trap", first, second);

        // The crate sits inside the trigger box, which spans z 9.5 to 10.5, for three frames. It
        // is destroyed afterwards so that the racer alone can account for the firing.
        var crate = PlainBody(new Vector3(0f, 1f, 10f));
        scene.Host.Frames(3);
        Assert.False(trap.Triggered);
        Assert.False(first.IsReleased || second.IsReleased);
        scene.World.Destroy(crate);

        var ai = scene.Racer(5f);
        scene.RunUntil(() => trap.Triggered, 150, "the AI firing the trap");
        Assert.True(first.IsFalling && second.IsFalling);

        scene.RunUntil(() => first.IsRolling && second.IsRolling, 100, "landing");
        // The extra cylinder joins the list only after the trap has fired. A second firing would
        // release it, whereas the first two could not show one, since they ignore a repeated
        // Activate.
        var extra = scene.Cylinder(new Vector3(0f, 6f, 40f));
        trap.Spikes.Add(extra);
        scene.Racer(9.8f, isPlayer: true);
        scene.Host.Frames(5);
        Assert.False(extra.IsReleased);
        Assert.True(first.IsRolling && second.IsRolling);
        Assert.NotNull(ai);
    }

    [Fact]
    public void AColliderOnAChildOfARacerCountsAsTheRacer()
    {
        var racer = scene.Racer(0f, run: false);
        // The child carries just a collider, so the check has to look up through its parents to
        // find the racer.
        var wing = scene.World.CreateObject("Wing Tip", racer.Transform);
        var collider = wing.AddComponent<SphereCollider>();
        Assert.True(SpikeTrapTrigger.IsRacer(collider));
        Assert.False(SpikeTrapTrigger.IsRacer(scene.Ground()));
        Assert.False(SpikeTrapTrigger.IsRacer(null));
    }

    [Fact]
    public void ASecondTrapDoesNotRestartACylinderAlreadyRolling()
    {
        scene.Ground();
        var shared = scene.Cylinder(new Vector3(0f, 6f, 19f));
        var early = Trap("Early Trap", shared);
        // The second box spans z 13.5 to 14.5 and lists the same cylinder as the first, so both
        // traps call Activate on one object.
        var lateBox = scene.Racers.Box("Late Trap", new Vector3(0f, 1.5f, 14f), new Vector3(3f, 3f, 1f), GameLayers.Hazard, trigger: true);
        var late = lateBox.GameObject.AddComponent<SpikeTrapTrigger>();
        late.Spikes.Clear();
        late.Spikes.Add(shared);

        scene.Racer(8f);
        scene.RunUntil(() => early.Triggered, 100, "the early trap firing");
        scene.RunUntil(() => shared.IsRolling, 100, "landing");
        float rolled = shared.RolledSoFar;
        float y = shared.Transform.Position.Y;
        // A racer placed straight inside the late box makes sure that trap has fired by the next
        // check, however far the first racer has driven.
        var lateRacer = scene.Racer(13.8f, run: false);
        scene.Host.Frames(2);
        Assert.True(late.Triggered);
        Assert.True(shared.IsRolling);
        Assert.False(shared.IsFalling);
        // Distance that keeps growing at an unchanged height shows the roll went on; a restart
        // would have begun a new fall.
        Assert.True(shared.RolledSoFar > rolled);
        Assert.Equal(y, shared.Transform.Position.Y);
        Assert.NotNull(lateRacer);
    }

    [Fact]
    public void AnEmptyTrapTakesEveryCylinderUnderItsParentActiveOrNot()
    {
        var group = scene.World.CreateObject("Obstacles");
        var other = scene.World.CreateObject("Elsewhere");
        var hanging = scene.Cylinder(new Vector3(0f, 6f, 19f), parent: group.Transform);
        var parked = scene.Cylinder(new Vector3(0f, 6f, 22f), parent: group.Transform, active: false);
        var foreign = scene.Cylinder(new Vector3(0f, 6f, 25f), parent: other.Transform);

        var trapObject = scene.World.CreateObject("Trap", group.Transform);
        trapObject.SetActive(false);
        var trap = trapObject.AddComponent<SpikeTrapTrigger>();
        trapObject.SetActive(true);

        // The list is read right after switching on, with no frame in between, so collecting
        // happens during waking. The inactive cylinder under the same parent counts, and hierarchy
        // order is kept.
        Assert.Equal([hanging, parked], trap.Spikes);
        Assert.DoesNotContain(foreign, trap.Spikes);
    }

    [Fact]
    public void AnEmptyTrapWithoutAParentTakesEveryActiveCylinderInTheScene()
    {
        var group = scene.World.CreateObject("Obstacles");
        var active = scene.Cylinder(new Vector3(0f, 6f, 19f), parent: group.Transform);
        scene.Cylinder(new Vector3(0f, 6f, 22f), active: false);
        var root = scene.Cylinder(new Vector3(0f, 6f, 25f));

        // Without a parent the search covers the whole scene but skips inactive cylinders, unlike
        // the search under a parent. Hence two are found out of three, and their order is left
        // unchecked.
        var trap = scene.World.CreateObject("Trap").AddComponent<SpikeTrapTrigger>();

        Assert.Equal(2, trap.Spikes.Count);
        Assert.Contains(active, trap.Spikes);
        Assert.Contains(root, trap.Spikes);
    }
}
