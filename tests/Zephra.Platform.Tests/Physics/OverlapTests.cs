/*
 * Tests overlap queries with spheres, boxes and capsules against shapes whose gaps are known by
 * hand. A table of named cases drives one theory, which builds a single target, runs the matching
 * query and expects either that target or nothing. Many pairs of cases differ by a hair, one just
 * touching and one just apart, to pin down where contact begins. A separate test covers the order
 * of results, short buffers, triggers and layers.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// Distance from the centre of a 2 unit box to its upright edges, which is how far it reaches
    /// along X once turned 45 degrees about Y.
    /// </summary>
    private static readonly float R2 = MathF.Sqrt(2f);

    /// <summary>
    /// The strings double as keys for the switches in the test. A mistyped one would fall into a
    /// default arm and run another case, so text here and there must match exactly.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        // query, target, overlaps
        { "sphere r0.5 at x=1.5 touching box face", "box", true },
        { "sphere r0.5 at x=1.51", "box", false },
        { "sphere r0.5 near box corner, outside", "box", false },
        { "sphere r0.5 near turned box corner, inside its AABB only", "box45", false },
        { "sphere r0.5 at the turned box's edge", "box45", true },
        { "box at x=1.9 against unit sphere", "sphere", true },
        { "box turned 45 about Z, its corner 0.05 short of the sphere", "sphere", false },
        { "box turned 45 about Y, AABBs overlap but faces apart", "box45", false },
        { "box turned 45 about Y reaching the turned box's face", "box45", true },
        { "capsule crossing above capsule", "capsule", false },
        { "capsule crossing capsule", "capsule", true },
        { "capsule lying on box top", "box", true },
        { "capsule above box top", "box", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverlapsMatchHandComputedGeometry(string query, string target, bool overlaps)
    {
        var scene = new PhysicsScene();
        // The default arm serves "capsule": lying along X with radius 0.5 and length 4, its axis
        // runs from x = -1.5 to 1.5.
        Collider t = target switch
        {
            "box" => scene.Box(Vector3.Zero, new(2, 2, 2)),
            "box45" => scene.Box(Vector3.Zero, new(2, 2, 2), PhysicsScene.Euler(0, 45, 0)),
            "sphere" => scene.Sphere(Vector3.Zero, 1f),
            _ => scene.Capsule(Vector3.Zero, 0.5f, 4f, CapsuleDirection.X),
        };
        var p = scene.Physics;
        var results = new Collider?[4];
        // Touching counts as overlap: a sphere at 1.5 with radius 0.5 just meets the face at x =
        // 1. OverlapBox takes half sizes, unlike scene.Box, so the box at 1.9 reaches down to 0.9,
        // inside the unit sphere. Parallel turned boxes meet when their centres are 2 apart: 1.5 *
        // sqrt2 = 2.12 misses and 1.4 * sqrt2 = 1.98 hits. Capsules of radius 0.5 meet at 1.0
        // between axes, so 1.01 misses and 0.99 hits.
        int n = query switch
        {
            "sphere r0.5 at x=1.5 touching box face" => p.OverlapSphere(new(1.5f, 0, 0), 0.5f, results),
            "sphere r0.5 at x=1.51" => p.OverlapSphere(new(1.51f, 0, 0), 0.5f, results),
            // corner (1,1,1); centre 0.3 out on each axis is sqrt(0.27) = 0.52 away
            "sphere r0.5 near box corner, outside" => p.OverlapSphere(new(1.3f, 1.3f, 1.3f), 0.5f, results),
            // the turned box reaches x = sqrt2 only along its edge at z = 0; at (1.2, 0, 1.2) it is 1.2*sqrt2 - 1 = 0.697 from the face
            "sphere r0.5 near turned box corner, inside its AABB only" => p.OverlapSphere(new(1.2f, 0, 1.2f), 0.5f, results),
            "sphere r0.5 at the turned box's edge" => p.OverlapSphere(new(R2 + 0.49f, 0, 0), 0.5f, results),
            "box at x=1.9 against unit sphere" => p.OverlapBox(new(1.9f, 0, 0), Vector3.One, Quaternion.Identity, results),
            // the corner of a unit box turned about Z points at the sphere from x = c - sqrt2
            "box turned 45 about Z, its corner 0.05 short of the sphere" => p.OverlapBox(new(1f + R2 + 0.05f, 0, 0), new(1, 1, 0.2f), PhysicsScene.Euler(0, 0, 45), results),
            // both boxes turned 45 about Y: faces parallel, 2*sqrt2 between centres along the diagonal means touching
            "box turned 45 about Y, AABBs overlap but faces apart" => p.OverlapBox(new(1.5f, 0, 1.5f), Vector3.One, PhysicsScene.Euler(0, 45, 0), results),
            "box turned 45 about Y reaching the turned box's face" => p.OverlapBox(new(1.4f, 0, 1.4f), Vector3.One, PhysicsScene.Euler(0, 45, 0), results),
            "capsule crossing above capsule" => p.OverlapCapsule(new(0, 1.01f, -2), new(0, 1.01f, 2), 0.5f, results),
            "capsule crossing capsule" => p.OverlapCapsule(new(0, 0.99f, -2), new(0, 0.99f, 2), 0.5f, results),
            "capsule lying on box top" => p.OverlapCapsule(new(-3, 1.5f, 0.5f), new(3, 1.5f, 0.5f), 0.5f, results),
            _ => p.OverlapCapsule(new(-3, 1.51f, 0.5f), new(3, 1.51f, 0.5f), 0.5f, results),
        };
        Assert.Equal(overlaps ? 1 : 0, n);
        // The buffer's first slot is checked just when a hit is expected, since a miss has no
        // result to compare.
        if (overlaps) Assert.Same(t, results[0]);
    }

    [Fact]
    public void OverlapResultsComeNearestToTheCentreFirstAndAShortBufferKeepsTheNearest()
    {
        var scene = new PhysicsScene();
        // Creation order differs from distance order on purpose. Measured from the origin to the
        // nearest point, the distances are 0 for "around", which contains it, 1.5 for "near", 2.5
        // for "trigger" and 3.5 for "far".
        var far = scene.Box(new Vector3(0, 0, 4), Vector3.One, name: "far");
        var around = scene.Box(new Vector3(0, 0, 0.2f), new Vector3(3, 3, 3), name: "around");
        var near = scene.Sphere(new Vector3(0, 0, -2), 0.5f, name: "near");
        var trigger = scene.Sphere(new Vector3(0, 0, 3), 0.5f, trigger: true, name: "trigger");
        var results = new Collider?[8];
        // The trigger is in range but left out, as the default rule skips triggers.
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 5f, results));
        Assert.Same(around, results[0]);
        Assert.Same(near, results[1]);
        Assert.Same(far, results[2]);

        var two = new Collider?[2];
        // Four colliders qualify, but the count is limited to the buffer's length and the nearest
        // two are kept.
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 5f, two, LayerMask.All, TriggerRule.Collide));
        Assert.Same(around, two[0]);
        Assert.Same(near, two[1]);
        Assert.Equal(4, scene.Physics.OverlapBox(Vector3.Zero, new Vector3(5), Quaternion.Identity, results, LayerMask.All, TriggerRule.Collide));
        // Once triggers are admitted, this one takes its place by distance, between "near" and
        // "far".
        Assert.Same(trigger, results[2]);
        // The objects were created on layer 0, so a mask for layer 4 matches none of them.
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 5f, results, LayerMask.Of(4)));
    }
}
