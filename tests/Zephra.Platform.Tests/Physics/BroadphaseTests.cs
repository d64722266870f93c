/*
 * Compares the physics scene's queries with a plain loop over the colliders, and checks that
 * colliders are still found after they move, change size or layer, or lie far away. Course builds
 * a repeatable random scene and returns its colliders, which the comparison test uses as the
 * reference. The other tests mostly add their own objects at x = 20, beside the course, and cast
 * rays down on the old and the new place. Some changes are followed by a step or a sync and others
 * by nothing, which shows what a query must notice by itself.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

/// <summary>A long course of 1000 colliders: queries through the Z-sliced grid agree with testing every collider.</summary>
public class BroadphaseTests
{
    /// <summary>
    /// Centres lie within 4 units of x = 0 and the widest shapes reach less than 8, so objects that
    /// other tests put at x = 20 are the only ones a ray straight down there can meet.
    /// </summary>
    private static (PhysicsScene Scene, List<Collider> All) Course(int seed)
    {
        var scene = new PhysicsScene();
        // One generator supplies all the values in a fixed order, so an added or removed draw
        // changes the whole course after it.
        var rng = new Random(seed);
        var all = new List<Collider>();
        float F(float lo, float hi) => lo + (hi - lo) * (float)rng.NextDouble();
        for (int i = 0; i < 1000; i++)
        {
            var at = new Vector3(F(-4, 4), F(-2, 4), F(0, 2000));
            // Of the ten values, 0 to 4 give a box, 5 a long box of 30 to 200 units, 6 and 7 a
            // sphere, 8 and 9 a capsule. The long boxes matter because they stretch over many
            // slices along Z.
            int kind = rng.Next(10);
            int layer = rng.Next(4);
            bool trigger = rng.Next(5) == 0;
            Collider c = kind switch
            {
                < 5 => scene.Box(at, new Vector3(F(0.2f, 4), F(0.2f, 2), F(0.2f, 6)), rng.Next(3) == 0 ? PhysicsScene.Euler(F(0, 360), F(0, 360), F(0, 360)) : null, layer, trigger, $"b{i}"),
                5 => scene.Box(at, new Vector3(F(2, 6), 0.5f, F(30, 200)), null, layer, trigger, $"long{i}"),
                < 8 => scene.Sphere(at, F(0.2f, 1.5f), layer, trigger, $"s{i}"),
                _ => scene.Capsule(at, F(0.2f, 1), F(1, 5), (CapsuleDirection)rng.Next(3), PhysicsScene.Euler(F(0, 90), F(0, 90), 0), layer, trigger, $"c{i}"),
            };
            all.Add(c);
        }
        scene.Steps(3);
        return (scene, all);
    }

    /// <summary>
    /// The numeric value goes into the random seed of the comparison test, so reordering the
    /// members changes which queries are tried.
    /// </summary>
    public enum Query { Ray, Sphere, Box, Capsule, Overlap }

    [Theory]
    [InlineData(Query.Ray)]
    [InlineData(Query.Sphere)]
    [InlineData(Query.Box)]
    [InlineData(Query.Capsule)]
    [InlineData(Query.Overlap)]
    public void QueriesMatchTestingEveryColliderAndVisitFewOfThem(Query kind)
    {
        var (scene, all) = Course(42);
        var rng = new Random(7 + (int)kind);
        var hits = new RaycastHit[16];
        var found = new Collider?[16];
        var expected = new List<(float Distance, Collider Collider)>();
        int totalVisited = 0;
        for (int q = 0; q < 300; q++)
        {
            var origin = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 6 - 2, (float)rng.NextDouble() * 2000);
            // Z is between 2 and 3 while X and Y stay within 0.5, so a cast runs mostly along the
            // course; one in four is turned round to run backwards.
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 2f + (float)rng.NextDouble()) * (rng.Next(4) == 0 ? -1 : 1));
            float max = 5f + 25f * (float)rng.NextDouble();
            int mask = rng.Next(3) == 0 ? LayerMask.Of(0, 2) : LayerMask.All;
            var triggers = rng.Next(2) == 0 ? TriggerRule.Collide : TriggerRule.Ignore;
            var rotation = PhysicsScene.Euler((float)rng.NextDouble() * 90, (float)rng.NextDouble() * 90, 0);
            // The reference shape. Its radius, box extents and capsule ends must match the
            // arguments given to the scene's queries below, or the two sides answer different
            // questions. A ray needs no shape.
            var query = kind switch
            {
                Query.Ray => default,
                Query.Sphere or Query.Overlap => WorldShape.Rounded(origin, origin, 0.6f),
                Query.Box => WorldShape.Box(origin, new Vector3(0.5f, 0.3f, 0.8f), rotation),
                _ => WorldShape.Rounded(origin - new Vector3(0, 0.5f, 0), origin + new Vector3(0, 0.5f, 0), 0.4f),
            };

            expected.Clear();
            foreach (var c in all)
            {
                // The loop has to apply the layer mask and the trigger rule itself, since it calls
                // the shape tests directly.
                if (!LayerMask.Contains(mask, c.Layer) || (c.IsTrigger && triggers == TriggerRule.Ignore)) continue;
                ref readonly var s = ref c.Shape;
                switch (kind)
                {
                    case Query.Ray:
                        if (c.Raycast(origin, dir, max, out var rh)) expected.Add((rh.Distance, c));
                        break;
                    case Query.Overlap:
                        // Overlaps have no travel distance, so they are ranked by how far the
                        // shape lies from the query's centre.
                        if (ShapeOverlap.Overlap(query, s)) expected.Add((ShapeMath.PointDistance(s, origin), c));
                        break;
                    default:
                        // A sweep that starts inside a collider counts as distance 0 and so comes
                        // ahead of later contacts.
                        if (ShapeSweep.Sweep(query, dir, max, s, out var sh)) expected.Add((sh.StartedInside ? 0f : sh.Distance, c));
                        break;
                }
            }
            // Equal distances are settled by collider id. Several colliders that contain the start
            // all have distance 0, and List.Sort does not keep the order of equals, so without the
            // id the expected order would be undefined.
            expected.Sort((x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.Id.CompareTo(y.Collider.Id));

            int n = kind switch
            {
                Query.Ray => scene.Physics.Raycast(origin, dir, max, hits, mask, triggers),
                Query.Sphere => scene.Physics.SphereCast(origin, 0.6f, dir, max, hits, mask, triggers),
                Query.Box => scene.Physics.BoxCast(origin, new Vector3(0.5f, 0.3f, 0.8f), rotation, dir, max, hits, mask, triggers),
                Query.Capsule => scene.Physics.CapsuleCast(origin - new Vector3(0, 0.5f, 0), origin + new Vector3(0, 0.5f, 0), 0.4f, dir, max, hits, mask, triggers),
                _ => scene.Physics.OverlapSphere(origin, 0.6f, found, mask, triggers),
            };
            // Taken directly after the query, before another one can replace the count.
            totalVisited += scene.Physics.LastVisitedCount;
            // The buffers hold 16. With 20 expected hits the query must return 16, and the
            // comparison below requires them to be the nearest 16 in order.
            Assert.Equal(Math.Min(expected.Count, 16), n);
            for (int i = 0; i < n; i++)
            {
                var got = kind == Query.Overlap ? found[i] : hits[i].Collider;
                Assert.Same(expected[i].Collider, got);
                // The distances must be equal to the last bit, with no tolerance, so the scene's
                // queries have to arrive at the same float result as the direct shape tests.
                if (kind != Query.Overlap) Assert.Equal(expected[i].Distance, hits[i].Distance);
            }
        }
        // Integer division gives the average over the 300 queries. Fewer than 60 of 1000 colliders
        // shows that the grid narrows the search; correct results alone would not.
        Assert.True(totalVisited / 300 < 60, $"a query looked at {totalVisited / 300} colliders on average");
    }

    [Fact]
    public void AStaticColliderMovedByItsTransformIsFoundWhereItIsNow()
    {
        var (scene, _) = Course(3);
        var mover = scene.Box(new Vector3(20, 0, 100), Vector3.One, name: "mover");
        scene.Steps(3);
        var probe = new Vector3(20, 10, 1500);

        mover.Transform.Position = new Vector3(20, 0, 1500);
        // A sync without a step must be enough to find the box at its new place and no longer at
        // the old one.
        scene.Physics.SyncTransforms();
        Assert.True(scene.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 20f));
        Assert.Same(mover, hit.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(20, 10, 100), -Vector3.UnitY, out _, 20f));

        mover.Transform.Position = new Vector3(20, 0, 700);
        // This time a step takes the place of the sync. The checks are repeated after five more
        // steps, so the result must also last once the box is at rest.
        scene.Step();
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 700), -Vector3.UnitY, out hit, 20f));
        Assert.Same(mover, hit.Collider);
        scene.Steps(5);
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 700), -Vector3.UnitY, out _, 20f));
        Assert.False(scene.Physics.Raycast(probe, -Vector3.UnitY, out _, 20f));

        // a small nudge between syncs is seen at once: the box now spans z 699.8 to 700.8
        var nudged = new Vector3(20, 10, 700.7f);
        // The box is centred on z = 700 and ends at 700.5, just short of the ray at 700.7.
        Assert.False(scene.Physics.Raycast(nudged, -Vector3.UnitY, out _, 20f));
        mover.Transform.Position = new Vector3(20, 0, 700.3f);
        Assert.True(scene.Physics.Raycast(nudged, -Vector3.UnitY, out _, 20f));
        // Shrinking counts as a change as well: the box now spans z 700.2 to 700.4, so the ray
        // misses again with no step or sync in between.
        mover.Size = new Vector3(1, 1, 0.2f);
        Assert.False(scene.Physics.Raycast(nudged, -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void MovingAParentRefilesTheStaticCollidersBelowIt()
    {
        var (scene, _) = Course(4);
        var section = scene.Object("section", new Vector3(20, 0, 300));
        var child = scene.Sphere(new Vector3(20, 0, 302), 0.5f, parent: section.Transform, name: "child");
        scene.Steps(3);
        // Only the parent is moved. The child keeps its offset of 2, so it must turn up at z =
        // 1302 and be gone from 302.
        section.Transform.Position = new Vector3(20, 0, 1300);
        scene.Step();
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 1302), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(child, hit.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(20, 10, 302), -Vector3.UnitY, out _, 20f));
        scene.Steps(3);
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 1302), -Vector3.UnitY, out _, 20f));
    }

    /// <summary>What the step remembers of a moved object (no collider below it, the body it rides) follows later changes.</summary>
    [Fact]
    public void AColliderAddedUnderAMovedObjectOrABodySwitchedOffIsRefiledWhenItMoves()
    {
        var (scene, _) = Course(5);
        var section = scene.Object("section", new Vector3(20, 0, 300));
        var holder = scene.Object("holder", new Vector3(20, 0, 300), parent: section.Transform);
        // The section moves and settles while nothing below it has a collider, so a remembered
        // answer of that kind would be out of date once the sphere is added.
        section.Transform.Position = new Vector3(20, 0, 400);
        scene.Steps(3);

        var late = holder.AddComponent<SphereCollider>();
        late.Radius = 0.5f;
        scene.Steps(5);
        // The sphere's object sits at the section's own position, so it must go from z = 400 to
        // 1400 with it.
        section.Transform.Position = new Vector3(20, 0, 1400);
        scene.Step();
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 1400), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(late, hit.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(20, 10, 400), -Vector3.UnitY, out _, 20f));

        // Under a body its colliders go with it; once the body is switched off they are filed where they lie.
        var body = section.AddComponent<KinematicBody>();
        scene.Steps(3);
        // The steps before this let the body take charge of the sphere, and the ones after let it
        // settle without the body. The next move then has to be noticed through the section's
        // transform.
        body.Enabled = false;
        scene.Steps(5);
        section.Transform.Position = new Vector3(20, 0, 900);
        scene.Step();
        Assert.True(scene.Physics.Raycast(new Vector3(20, 10, 900), -Vector3.UnitY, out hit, 20f));
        Assert.Same(late, hit.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(20, 10, 1400), -Vector3.UnitY, out _, 20f));
    }

    /// <summary>Queries keep each collider's layer between them; moving an object to another layer shows in the next query.</summary>
    [Fact]
    public void AnObjectMovedToAnotherLayerIsMaskedByItsNewLayerAtOnce()
    {
        var (scene, _) = Course(6);
        var box = scene.Box(new Vector3(20, 0, 500), Vector3.One, layer: 1, name: "layered");
        scene.Steps(3);
        var from = new Vector3(20, 10, 500);
        Assert.True(scene.Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f, LayerMask.Of(1)));
        Assert.Same(box, hit.Collider);
        // No step or sync follows, so the very next query must already use layer 3: the mask for
        // layer 1 misses the box and the mask for 3 finds it.
        box.GameObject.Layer = 3;
        Assert.False(scene.Physics.Raycast(from, -Vector3.UnitY, out _, 20f, LayerMask.Of(1)));
        Assert.True(scene.Physics.Raycast(from, -Vector3.UnitY, out hit, 20f, LayerMask.Of(3)));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void CollidersFarFromTheCourseOrHugeStillAnswerQueries()
    {
        var scene = new PhysicsScene();
        // The ground reaches from z = -50000 to 50000, so the ray at 40000 must find it although
        // its centre is far away.
        var ground = scene.Box(new Vector3(0, -1, 0), new Vector3(100, 1, 100000), name: "ground");
        // Well beyond the end of the ground, so the ray there can hit nothing else. Floats near
        // 5e6 are 0.5 apart, which still leaves a sphere of radius 1 its shape.
        var far = scene.Sphere(new Vector3(0, 0, 5e6f), 1f, name: "far");
        var near = scene.Sphere(new Vector3(0, 0, 0), 1f, name: "near");
        scene.Steps(3);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 40000), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.Collider);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 5e6f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(far, hit.Collider);
        // Ground and sphere both lie under this ray. The sphere's top at y = 1 is above the
        // ground's at -0.5, so the sphere is the nearer hit.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Same(near, hit.Collider);
    }
}
