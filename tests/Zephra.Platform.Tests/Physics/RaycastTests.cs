/*
 * Checks ray queries against boxes, spheres and capsules: where a ray hits, in what order hits
 * come, and what is filtered out. A table of hand-computed hits drives one theory, which tries the
 * world query and the collider's own query on the same ray. The other tests place a few shapes
 * along Z, so that the expected distance is simply the position of the front face. They cover
 * scale, short buffers, rays that start inside a shape, layers, triggers, disabled colliders and
 * unusable rays.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Half the diagonal of a 2 unit square, the reach of the turned box along X and Z.
    /// </summary>
    private static readonly float R2 = MathF.Sqrt(2f);

    /// <summary>
    /// Directions here have length 1, so distances can be read off the geometry. For the sphere at
    /// x = 0.6 the surface lies at z = -sqrt(1 - 0.36) = -0.8, which is 4.2 from z = -5. For the
    /// capsule at x = 0.3 the cap rises sqrt(0.25 - 0.09) = 0.4 above its centre at 1.5, so the hit
    /// is at y = 1.9 and the normal is (0.3, 0.4) / 0.5 = (0.6, 0.8).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3> Cases => new()
    {
        // shape, origin, direction, distance, point, normal
        { "box", new(0, 0, -10), Vector3.UnitZ, 9f, new(0, 0, -1), -Vector3.UnitZ },
        { "box", new(0.5f, 0.9f, -10), Vector3.UnitZ, 9f, new(0.5f, 0.9f, -1), -Vector3.UnitZ },
        { "box", new(0, 10, 0), -Vector3.UnitY, 9f, new(0, 1, 0), Vector3.UnitY },
        { "box", new(-4, 3, 0), Vector3.Normalize(new(1, -1, 0)), 3f * R2, new(-1, 0, 0), -Vector3.UnitX },
        // a box turned 45 degrees about Y presents its -Z face to rays from x = -0.3: z = -sqrt2 - x
        { "box45", new(-0.3f, 0, -10), Vector3.UnitZ, 10f - R2 + 0.3f, new(-0.3f, 0, -R2 + 0.3f), Vector3.Normalize(new(-1, 0, -1)) },
        { "box45", new(0.3f, 0, -10), Vector3.UnitZ, 10f - R2 + 0.3f, new(0.3f, 0, -R2 + 0.3f), Vector3.Normalize(new(1, 0, -1)) },
        { "sphere", new(0, 0, -5), Vector3.UnitZ, 4f, new(0, 0, -1), -Vector3.UnitZ },
        { "sphere", new(0.6f, 0, -5), Vector3.UnitZ, 4.2f, new(0.6f, 0, -0.8f), new(0.6f, 0, -0.8f) },
        // capsule along Y: radius 0.5, height 4, so the cap centres sit at y = +-1.5
        { "capsule", new(-5, 1, 0), Vector3.UnitX, 4.5f, new(-0.5f, 1, 0), -Vector3.UnitX },
        { "capsule", new(0, 10, 0), -Vector3.UnitY, 8f, new(0, 2, 0), Vector3.UnitY },
        { "capsule", new(0.3f, 10, 0), -Vector3.UnitY, 8.1f, new(0.3f, 1.9f, 0), new(0.6f, 0.8f, 0) },
        { "capsule", new(0, -10, 0.4f), Vector3.UnitY, 8.2f, new(0, -1.8f, 0.4f), new(0, -0.6f, 0.8f) },
        // capsule along X, turned 90 degrees about Y so its length runs along world Z
        { "capsuleXturned", new(0, 0, -10), Vector3.UnitZ, 8f, new(0, 0, -2), -Vector3.UnitZ },
        { "capsuleXturned", new(0, 5, 1), -Vector3.UnitY, 4.5f, new(0, 0.5f, 1), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayHitsEachShapeWhereHandComputed(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        var scene = new PhysicsScene();
        // The default arm serves "capsuleXturned", so an unknown shape name would silently test
        // that capsule.
        Collider target = shape switch
        {
            "box" => scene.Box(Vector3.Zero, new(2, 2, 2)),
            "box45" => scene.Box(Vector3.Zero, new(2, 2, 2), PhysicsScene.Euler(0, 45, 0)),
            "sphere" => scene.Sphere(Vector3.Zero, 1f),
            "capsule" => scene.Capsule(Vector3.Zero, 0.5f, 4f),
            _ => scene.Capsule(Vector3.Zero, 0.5f, 4f, CapsuleDirection.X, PhysicsScene.Euler(0, 90, 0)),
        };
        var hits = new RaycastHit[4];
        int n = scene.Physics.Raycast(origin, direction, 100f, hits);
        // A ray that goes in and out of a shape gives one hit, at the entry.
        Assert.Equal(1, n);
        Assert.Same(target, hits[0].Collider);
        Approx.Equal(distance, hits[0].Distance);
        Approx.Equal(point, hits[0].Point);
        Approx.Equal(normal, hits[0].Normal);

        // The collider's own query must agree with the world's on distance.
        Assert.True(target.Raycast(origin, direction, 100f, out var own));
        Approx.Equal(distance, own.Distance);
        // Cutting the ray 0.01 short of the surface must lose the hit, which shows that the
        // maximum distance is respected.
        Assert.Equal(0, scene.Physics.Raycast(origin, direction, distance - 0.01f, hits));
    }

    [Fact]
    public void ScaleAndCentreShapeTheWorldBox()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", new Vector3(0, 0, 100));
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var box = scene.Box(new Vector3(0, 0, 100), Vector3.One, parent: parent.Transform);
        box.Center = new Vector3(1, 0, 0);
        // world box: centre x = 2 (centre scaled by 2), half sizes 1, 0.5, 1.5
        Assert.Equal(new Bounds(new Vector3(2, 0, 100), new Vector3(1, 0.5f, 1.5f)), box.Bounds);
        // The front face is at z = 100 - 1.5 = 98.5, which is 8.5 from the origin of the ray.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 0, 90), Vector3.UnitZ, out var hit));
        Approx.Equal(8.5f, hit.Distance);
        // The scaled box reaches just 0.5 up, so a ray at y = 0.6 passes over it.
        Assert.False(scene.Physics.Raycast(new Vector3(2, 0.6f, 90), Vector3.UnitZ, out _));
    }

    [Fact]
    public void HitsComeNearestFirstAndAShortBufferKeepsTheNearest()
    {
        var scene = new PhysicsScene();
        // Created out of order, so that sorting by distance is what the test sees: the front faces
        // are at 9.5, 19.5 and 29.5.
        var far = scene.Box(new Vector3(0, 0, 30), Vector3.One, name: "far");
        var near = scene.Sphere(new Vector3(0, 0, 10), 0.5f, name: "near");
        var mid = scene.Capsule(new Vector3(0, 0, 20), 0.5f, 2f, name: "mid");
        var hits = new RaycastHit[8];
        Assert.Equal(3, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits));
        Assert.Same(near, hits[0].Collider);
        Assert.Same(mid, hits[1].Collider);
        Assert.Same(far, hits[2].Collider);

        var two = new RaycastHit[2];
        // The return value is the number of hits written, not the number of colliders crossed; the
        // farthest one is dropped.
        Assert.Equal(2, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, two));
        Assert.Same(near, two[0].Collider);
        Assert.Same(mid, two[1].Collider);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest, 100f));
        Assert.Same(near, nearest.Collider);
        // An empty buffer is allowed and yields 0.
        Assert.Equal(0, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Span<RaycastHit>.Empty));
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2, 2, 2), name: "around");
        var next = scene.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), name: "next");
        var hits = new RaycastHit[4];
        // The surrounding box is not reported, not even where the ray leaves it at z = 1. The sole
        // hit is the front of the next box at z = 4.
        Assert.Equal(1, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits));
        Assert.Same(next, hits[0].Collider);
        Approx.Equal(4f, hits[0].Distance);
    }

    [Fact]
    public void LayerMasksAndTriggerRulesFilterHits()
    {
        var scene = new PhysicsScene();
        // From the origin the ray meets the pickup at 2.5, the ground at 4.5 and the racer at 6.5.
        var ground = scene.Box(new Vector3(0, 0, 5), Vector3.One, layer: 6, name: "ground");
        var pickup = scene.Box(new Vector3(0, 0, 3), Vector3.One, layer: 9, trigger: true, name: "pickup");
        var racer = scene.Box(new Vector3(0, 0, 7), Vector3.One, layer: 7, name: "racer");
        var hits = new RaycastHit[4];

        // By default the pickup is skipped as a trigger, so the ground comes first although it is
        // farther away.
        Assert.Equal(2, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits));
        Assert.Same(ground, hits[0].Collider);
        Assert.Equal(3, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits, LayerMask.All, TriggerRule.Collide));
        Assert.Same(pickup, hits[0].Collider);
        // A collider must pass both filters: the mask admits layer 9, but the pickup on it is
        // still a trigger, which leaves the racer.
        Assert.Equal(1, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits, LayerMask.Of(7, 9)));
        Assert.Same(racer, hits[0].Collider);
        Assert.Equal(0, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits, LayerMask.None, TriggerRule.Collide));

        // A layer changed after creation applies to the next query without a step.
        racer.GameObject.Layer = 6;
        Assert.Equal(2, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits, LayerMask.Of(6)));
    }

    [Fact]
    public void DisabledAndInactiveCollidersAreNotHitAndComeBackWhenEnabled()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 0, 5), Vector3.One);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        box.Enabled = false;
        // No step runs between the change and the query, so disabling has to take effect at once.
        // Bounds is then the default value rather than the last known box.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(default, box.Bounds);
        box.Enabled = true;
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        box.GameObject.SetActive(false);
        // Running steps must not bring the collider of an inactive object back into the queries.
        scene.Steps(5);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.GameObject.SetActive(true);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        scene.World.Destroy(box.GameObject);
        // The query follows a step after Destroy, and by then the collider must be gone from the
        // count as well.
        scene.Step();
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, scene.Physics.ColliderCount);
    }

    /// <summary>
    /// The rows are a direction of zero length, a negative maximum distance, a NaN in the direction
    /// and a NaN maximum. The box lies straight ahead at z = 5, so a hit would show that bad input
    /// got through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void DegenerateRaysHitNothing(float dx, float dy, float dz, float max)
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0, 0, 5), Vector3.One);
        var hits = new RaycastHit[2];
        Assert.Equal(0, scene.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), max, hits));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, max));
    }

    [Fact]
    public void AnInfiniteRayAndAnUnnormalisedDirectionMeasureWorldDistance()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0, 0, 500), Vector3.One);
        // The front face is at 500 - 0.5 = 499.5. If the length of the direction leaked into the
        // result, the distance would read 499.5 / 7, about 71.4.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var hit, float.PositiveInfinity));
        Approx.Equal(499.5f, hit.Distance, 1e-3f);
    }
}
