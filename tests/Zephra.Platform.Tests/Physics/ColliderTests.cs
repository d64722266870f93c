/*
 * Checks the world-space geometry of colliders without running a physics step: bounds under
 * rotation and parent scale, and the nearest point of a shape to a query point. A fresh
 * PhysicsScene places the shapes, and tolerant comparisons set the results against values worked
 * out by hand.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class ColliderTests
{
    private static readonly float R2 = MathF.Sqrt(2f);

    [Fact]
    public void WorldBoundsFollowRotationAndLossyScale()
    {
        var scene = new PhysicsScene();
        var turned = scene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), PhysicsScene.Euler(0, 45, 0));
        // Half sizes are 1, so a 45 degree turn about Y spreads X and Z to 1 + 1 over sqrt2 =
        // sqrt2, while Y stays 1.
        AssertBounds(new Vector3(0, 0, 10), new Vector3(R2, 1, R2), turned.Bounds);

        var parent = scene.Object("parent", Vector3.Zero);
        parent.Transform.LocalScale = new Vector3(1, 3, 2);
        var sphere = scene.Sphere(new Vector3(0, 1, 0), 0.5f, parent: parent.Transform);
        // A sphere stays round under uneven scale by taking the largest factor: 0.5 * 3 = 1.5.
        AssertBounds(new Vector3(0, 1, 0), new Vector3(1.5f), sphere.Bounds);

        // a Y capsule under scale (1, 3, 2): radius 0.5 * max(1, 2) = 1, length 2 * 3 = 6
        var capsule = scene.Capsule(Vector3.Zero, 0.5f, 2f, parent: parent.Transform);
        AssertBounds(Vector3.Zero, new Vector3(1, 3, 1), capsule.Bounds);
        capsule.Direction = CapsuleDirection.X;
        // X: radius 0.5 * max(3, 2) = 1.5, length max(2 * 1, 3) = 3, so just a sphere
        AssertBounds(Vector3.Zero, new Vector3(1.5f), capsule.Bounds);
        capsule.Direction = CapsuleDirection.Z;
        capsule.Height = 5f;
        // Z: radius 0.5 * max(1, 3) = 1.5, length 5 * 2 = 10
        AssertBounds(Vector3.Zero, new Vector3(1.5f, 1.5f, 5f), capsule.Bounds);

        var tilted = scene.Capsule(new Vector3(0, 0, 50), 0.5f, 4f, CapsuleDirection.Y, PhysicsScene.Euler(0, 0, 90));
        // The quarter turn lays the length of 4 along X, giving half sizes 2, 0.5 and 0.5.
        AssertBounds(new Vector3(0, 0, 50), new Vector3(2, 0.5f, 0.5f), tilted.Bounds);
    }

    private static void AssertBounds(Vector3 centre, Vector3 extents, Bounds b)
    {
        Approx.Equal(centre, b.Center);
        Approx.Equal(extents, b.Extents);
    }

    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0.3f, 0f, 0.2f, 0.3f, 0f)]
    [InlineData(3f, 3f, 0f, 1f, 1f, 0f)]
    public void ClosestPointLiesOnTheSurfaceOrIsThePointItself(float x, float y, float z, float ex, float ey, float ez)
    {
        var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2, 2, 2));
        Approx.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(x, y, z)));
        var sphere = scene.Sphere(new Vector3(0, 0, 20), 1f);
        var p = new Vector3(x, y, z + 20);
        var centre = sphere.Bounds.Center;
        // A point inside the sphere is its own answer; one outside is pulled to the surface, so
        // offset (3, 3, 0) becomes about (0.707, 0.707, 0).
        var expected = Vector3.Distance(p, centre) <= 1f ? p : centre + Vector3.Normalize(p - centre);
        Approx.Equal(expected, sphere.ClosestPoint(p));
    }
}
