/*
 * Pins the sphere, box and capsule casts of the physics world to results worked out by hand. Each
 * test builds its own PhysicsScene, casts into a caller-supplied hit buffer, and checks the
 * returned count before reading the entries. The table in Cases covers first contacts between
 * shape pairs, and the facts cover starts inside a collider, near misses, ordering and filtering,
 * and a capsule component swept along its own axis. Scene boxes are given by full size but BoxCast
 * takes half extents, which matters when working out an expected distance.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class SweepTests
{
    /// <summary>
    /// A box of half size 1 turned by 45 degrees reaches this far from its centre, because its edge
    /// then points along the sweep.
    /// </summary>
    private static readonly float R2 = MathF.Sqrt(2f);

    /// <summary>A sweep with its hand-computed first contact. NaN in an expected point coordinate means "any".</summary>
    public sealed record Case(string Name, Func<PhysicsScene, Collider> Target, Func<PhysicsWorld, RaycastHit[], int> Cast, float Distance, Vector3 Point, Vector3 Normal)
    {
        /// <summary>
        /// The test runner shows a theory argument through ToString, so a failure is listed under
        /// the case's name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Quaternion Turn45Y = PhysicsScene.Euler(0, 45, 0);

    /// <summary>
    /// Distances are the start gap less what both shapes reach. For the box edge case the sphere's
    /// centre passes 0.3 beside the edge; with radius 0.5 it touches 0.4 before it, so it travels 5
    /// - 1 - 0.4 = 3.6 and the normal is (0.3, -0.4) / 0.5 in x and z. For the crossing capsules
    /// the axes pass 0.6 apart and the radii sum to 1, leaving 0.8 in depth and a distance of 4.2.
    /// NaN is used where a face or edge touches along a stretch, so no single coordinate is right.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("sphere vs box face",
            s => s.Box(Vector3.Zero, new(2, 2, 2)),
            (p, h) => p.SphereCast(new(0, 0, -5), 0.5f, Vector3.UnitZ, 10f, h),
            3.5f, new(0, 0, -1), -Vector3.UnitZ),
        new("sphere vs box edge",
            s => s.Box(Vector3.Zero, new(2, 2, 2)),
            (p, h) => p.SphereCast(new(1.3f, 0, -5), 0.5f, Vector3.UnitZ, 10f, h),
            3.6f, new(1, 0, -1), new(0.6f, 0, -0.8f)),
        new("sphere onto tilted box",
            s => s.Box(Vector3.Zero, new(4, 2, 4), PhysicsScene.Euler(0, 0, 30)),
            (p, h) => p.SphereCast(new(0, 5, 0), 0.5f, -Vector3.UnitY, 10f, h),
            5f - 1.5f / MathF.Cos(MathF.PI / 6f), new(0.25f, 1.5f / MathF.Cos(MathF.PI / 6f) - 0.5f * MathF.Cos(MathF.PI / 6f), 0), new(-0.5f, MathF.Cos(MathF.PI / 6f), 0)),
        new("sphere vs sphere off centre",
            s => s.Sphere(Vector3.Zero, 1f),
            (p, h) => p.SphereCast(new(0.9f, 0, -5), 0.5f, Vector3.UnitZ, 10f, h),
            5f - MathF.Sqrt(1.5f * 1.5f - 0.81f), new(0.6f, 0, -MathF.Sqrt(1.5f * 1.5f - 0.81f) / 1.5f), new(0.6f, 0, -MathF.Sqrt(1.5f * 1.5f - 0.81f) / 1.5f)),
        new("sphere vs capsule side",
            s => s.Capsule(Vector3.Zero, 0.5f, 4f),
            (p, h) => p.SphereCast(new(-5, 1, 0), 0.5f, Vector3.UnitX, 10f, h),
            4f, new(-0.5f, 1, 0), -Vector3.UnitX),
        new("capsule vs turned box edge",
            s => s.Box(Vector3.Zero, new(2, 2, 2), Turn45Y),
            (p, h) => p.CapsuleCast(new(0, -0.5f, -5), new(0, 0.5f, -5), 0.5f, Vector3.UnitZ, 10f, h),
            5f - R2 - 0.5f, new(0, float.NaN, -R2), -Vector3.UnitZ),
        new("capsule vs crossing capsule",
            s => s.Capsule(new(0, 1.1f, 0), 0.5f, 6f, CapsuleDirection.X),
            (p, h) => p.CapsuleCast(new(0, -0.5f, -5), new(0, 0.5f, -5), 0.5f, Vector3.UnitZ, 10f, h),
            4.2f, new(0, 0.8f, -0.4f), new(0, -0.6f, -0.8f)),
        new("capsule vs sphere",
            s => s.Sphere(new(0, 3, 0), 1f),
            (p, h) => p.CapsuleCast(new(0, -1, 0), new(0, 1, 0), 0.5f, Vector3.UnitY, 10f, h),
            0.5f, new(0, 2, 0), -Vector3.UnitY),
        new("box vs box face",
            s => s.Box(Vector3.Zero, new(2, 2, 2)),
            (p, h) => p.BoxCast(new(0.5f, 0, -5), new(0.5f, 0.5f, 0.5f), Quaternion.Identity, Vector3.UnitZ, 10f, h),
            3.5f, new(float.NaN, float.NaN, -1), -Vector3.UnitZ),
        new("turned box vs box",
            s => s.Box(Vector3.Zero, new(2, 2, 2)),
            (p, h) => p.BoxCast(new(0, 0, -5), Vector3.One, Turn45Y, Vector3.UnitZ, 10f, h),
            4f - R2, new(0, float.NaN, -1), -Vector3.UnitZ),
        new("turned box vs turned box, edge on edge",
            s => s.Box(Vector3.Zero, new(2, 2, 2), PhysicsScene.Euler(45, 0, 0)),
            (p, h) => p.BoxCast(new(0, 0, -5), Vector3.One, Turn45Y, Vector3.UnitZ, 10f, h),
            5f - 2f * R2, new(0, 0, -R2), -Vector3.UnitZ),
        new("box vs sphere face",
            s => s.Sphere(Vector3.Zero, 1f),
            (p, h) => p.BoxCast(new(0, 0, -5), Vector3.One, Quaternion.Identity, Vector3.UnitZ, 10f, h),
            3f, new(0, 0, -1), -Vector3.UnitZ),
        new("box vs sphere, front face corner region",
            s => s.Sphere(Vector3.Zero, 1f),
            (p, h) => p.BoxCast(new(1.2f, 1.2f, -5), Vector3.One, Quaternion.Identity, Vector3.UnitZ, 10f, h),
            5f - 1f - MathF.Sqrt(0.92f), new(0.2f, 0.2f, -MathF.Sqrt(0.92f)), new(0.2f, 0.2f, -MathF.Sqrt(0.92f))),
        new("box down onto lying capsule",
            s => s.Capsule(Vector3.Zero, 0.5f, 4f, CapsuleDirection.X),
            (p, h) => p.BoxCast(new(0.7f, 5, 0), new(0.5f, 0.5f, 0.5f), Quaternion.Identity, -Vector3.UnitY, 10f, h),
            4f, new(float.NaN, 0.5f, 0), Vector3.UnitY),
        new("box vs capsule cap",
            s => s.Capsule(Vector3.Zero, 0.5f, 2f, CapsuleDirection.Z),
            (p, h) => p.BoxCast(new(0, 0, -5), new(2, 2, 0.5f), Quaternion.Identity, Vector3.UnitZ, 10f, h),
            3.5f, new(0, 0, -1), -Vector3.UnitZ),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SweepsStopAtTheHandComputedContact(Case c)
    {
        var scene = new PhysicsScene();
        var target = c.Target(scene);
        var hits = new RaycastHit[4];
        // The buffer has room for four, so a count of 1 also shows that the collider is reported
        // once.
        Assert.Equal(1, c.Cast(scene.Physics, hits));
        var hit = hits[0];
        Assert.Same(target, hit.Collider);
        Approx.Equal(c.Distance, hit.Distance);
        Approx.Equal(c.Normal, hit.Normal);
        // A NaN coordinate is replaced by the hit's own value, so it compares equal to itself and
        // the remaining coordinates are still checked.
        var expected = new Vector3(
            float.IsNaN(c.Point.X) ? hit.Point.X : c.Point.X,
            float.IsNaN(c.Point.Y) ? hit.Point.Y : c.Point.Y,
            float.IsNaN(c.Point.Z) ? hit.Point.Z : c.Point.Z);
        Approx.Equal(expected, hit.Point, 2e-4f);
    }

    [Fact]
    public void SweepsStartingInsideReportDistanceZeroAtTheirOwnCentreFacingBack()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2, 2, 2));
        var hits = new RaycastHit[2];
        // Already of unit length (0.36 + 0.64 = 1), and tilted so that the reversed normal cannot
        // be mistaken for a face normal of the box.
        var dir = Vector3.Normalize(new Vector3(0, 0.6f, 0.8f));

        Assert.Equal(1, scene.Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.25f, dir, 5f, hits));
        AssertStartInside(hits[0], box, new Vector3(0, 0.5f, 0), dir);

        // However it is turned, a box of half size 0.5 contains a sphere of radius 0.5, so it
        // reaches down to y = 0.9 at least, below the target's top at 1.
        Assert.Equal(1, scene.Physics.BoxCast(new Vector3(0, 1.4f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsScene.Euler(10, 20, 30), dir, 5f, hits));
        AssertStartInside(hits[0], box, new Vector3(0, 1.4f, 0), dir);

        // The near end of the axis is 0.2 above and 0.2 before the box's edge, a distance of
        // 0.283, just under the radius of 0.3. The expected point is the middle of the axis: z =
        // (-3 - 1.2) / 2 = -2.1.
        Assert.Equal(1, scene.Physics.CapsuleCast(new Vector3(0, 1.2f, -3), new Vector3(0, 1.2f, -1.2f), 0.3f, dir, 5f, hits));
        AssertStartInside(hits[0], box, new Vector3(0, 1.2f, -2.1f), dir);
    }

    /// <summary>
    /// A sweep that begins in overlap has no first contact to report, so the hit carries distance
    /// 0, the caster's own centre as its point and the reversed direction as its normal.
    /// </summary>
    private static void AssertStartInside(RaycastHit hit, Collider expected, Vector3 centre, Vector3 dir)
    {
        Assert.Same(expected, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Approx.Equal(centre, hit.Point);
        Approx.Equal(-dir, hit.Normal);
    }

    [Fact]
    public void SweepsMissWhatLiesBesideOrBehindOrBeyondTheirReach()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2, 2, 2));
        var hits = new RaycastHit[2];
        // Passes the face at x = 1 with 0.01 to spare: 1.51 - 0.5 = 1.01.
        Assert.Equal(0, scene.Physics.SphereCast(new Vector3(1.51f, 0, -5), 0.5f, Vector3.UnitZ, 10f, hits));
        Assert.Equal(0, scene.Physics.SphereCast(new Vector3(0, 0, -5), 0.5f, -Vector3.UnitZ, 10f, hits));
        // Contact would come at 5 - 1 - 0.5 = 3.5, just past this reach of 3.49.
        Assert.Equal(0, scene.Physics.SphereCast(new Vector3(0, 0, -5), 0.5f, Vector3.UnitZ, 3.49f, hits));
        Assert.Equal(0, scene.Physics.BoxCast(new Vector3(0, 2.01f, -5), Vector3.One, Quaternion.Identity, Vector3.UnitZ, 10f, hits));
        // the turned box's corner would reach y = 1 + sqrt2 * 0.5... but here it is turned about Y, so its top stays at 1
        Assert.Equal(0, scene.Physics.BoxCast(new Vector3(0, 2.01f, -5), Vector3.One, Turn45Y, Vector3.UnitZ, 10f, hits));
        // Turned about the sweep axis instead, the box points an edge down to 2.01 - 1.414 =
        // 0.596, below the target's top, so the same path now hits.
        Assert.Equal(1, scene.Physics.BoxCast(new Vector3(0, 2.01f, -5), Vector3.One, PhysicsScene.Euler(0, 0, 45), Vector3.UnitZ, 10f, hits));
        // The capsule reaches x = -1.6 + 0.39 = -1.21, short of the box's side at -1.
        Assert.Equal(0, scene.Physics.CapsuleCast(new Vector3(-3, 0, -5), new Vector3(-1.6f, 0, -5), 0.39f, Vector3.UnitZ, 10f, hits));
    }

    [Fact]
    public void SweepHitsComeNearestFirstWithMasksAndTriggersApplied()
    {
        var scene = new PhysicsScene();
        var near = scene.Box(new Vector3(0, 0, 5), Vector3.One, name: "near");
        var trigger = scene.Sphere(new Vector3(0, 0, 8), 0.5f, trigger: true, name: "trigger");
        var far = scene.Capsule(new Vector3(0, 0, 12), 0.5f, 2f, layer: 3, name: "far");
        // Created last but overlapping the start, so finding it first shows that hits are ordered
        // by distance and not by creation.
        var inside = scene.Box(new Vector3(0, 0, 0), Vector3.One, name: "inside");
        var hits = new RaycastHit[8];

        // With the default arguments the trigger is left out, while the capsule on layer 3 is
        // still found.
        Assert.Equal(3, scene.Physics.SphereCast(Vector3.Zero, 0.4f, Vector3.UnitZ, 20f, hits));
        Assert.Same(inside, hits[0].Collider);
        Assert.Same(near, hits[1].Collider);
        Assert.Same(far, hits[2].Collider);

        // Asking for triggers adds the sphere at z = 8, which sorts between the near box and the
        // far capsule.
        Assert.Equal(4, scene.Physics.SphereCast(Vector3.Zero, 0.4f, Vector3.UnitZ, 20f, hits, LayerMask.All, TriggerRule.Collide));
        Assert.Same(trigger, hits[2].Collider);

        var two = new RaycastHit[2];
        // Four colliders lie on the path but the buffer holds two. The count is then the number
        // written, and the entries kept must be the nearest.
        Assert.Equal(2, scene.Physics.BoxCast(Vector3.Zero, new Vector3(0.4f), Quaternion.Identity, Vector3.UnitZ, 20f, two, LayerMask.All, TriggerRule.Collide));
        Assert.Same(inside, two[0].Collider);
        Assert.Same(near, two[1].Collider);

        // The mask lets through layer 3 alone, so the box around the start is not reported either.
        Assert.Equal(1, scene.Physics.CapsuleCast(new Vector3(0, -0.2f, 0), new Vector3(0, 0.2f, 0), 0.3f, Vector3.UnitZ, 20f, hits, LayerMask.Of(3)));
        Assert.Same(far, hits[0].Collider);
        Approx.Equal(12f - 0.5f - 0.3f, hits[0].Distance);
    }

    [Fact]
    public void ACapsuleTurnedOntoTheZAxisSweepsAlongItsLength()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f));
        var (body, _) = scene.Mover<CapsuleCollider>("racer", Vector3.Zero, c =>
        {
            c.Radius = 0.5f;
            c.Height = 3f;
            c.Direction = CapsuleDirection.Z;
        });
        var capsule = body.GetComponent<CapsuleCollider>()!;
        // Height includes the round caps, so the axis ends lie at 3 / 2 - 0.5 = 1 from the centre,
        // on Z because of the chosen direction.
        capsule.GetWorldCapsule(out var p1, out var p2, out float radius);
        Approx.Equal(new Vector3(0, 0, -1), p1);
        Approx.Equal(new Vector3(0, 0, 1), p2);
        Assert.Equal(0.5f, radius);
        var hits = new RaycastHit[4];
        // queries see the caster's own collider too (at distance 0); callers skip it
        Assert.Equal(2, scene.Physics.CapsuleCast(p1, p2, radius, Vector3.UnitZ, 20f, hits, LayerMask.All));
        Assert.Same(capsule, hits[0].Collider);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Same(wall, hits[1].Collider);
        // The wall's near face is at 10 - 0.1 = 9.9 and the capsule's tip starts at 1.5, which
        // leaves 8.4 to travel.
        Approx.Equal(10f - 0.1f - 1.5f, hits[1].Distance);
    }
}
