/*
 * Covers how a kinematic body moves: requested moves wait for the end of the physics step, while
 * assigned poses act at once. Small components request or observe moves from FixedUpdate, and the
 * tests read the body, its colliders and its interpolated position between steps or frames. They
 * also cover frozen axes, rejected poses and the way colliders on an object and its children
 * attach to the body. Most numbers rest on a step of 0.02 s, so a speed of 10 gives 0.2 units a
 * step.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

public class KinematicBodyTests
{
    /// <summary>Moves its body forward every step and notes where the body stood while it ran.</summary>
    private sealed class Driver : Component
    {
        public Vector3 Velocity = new(0, 0, 10);
        public List<float> SeenZ = new();
        private KinematicBody body = null!;

        protected override void Awake() => body = GetComponent<KinematicBody>()!;

        protected override void FixedUpdate()
        {
            // Noted before the request, so it shows where the previous step left the body.
            SeenZ.Add(body.Position.Z);
            body.MovePosition(body.Position + Velocity * World.Time.DeltaTime);
        }
    }

    /// <summary>
    /// The high order makes this run after Driver within the same step, so it would see the new
    /// position if a move were applied too early.
    /// </summary>
    [ExecutionOrder(100)]
    private sealed class LateWatcher : Component
    {
        public KinematicBody? Body;
        public List<float> SeenZ = new();
        protected override void FixedUpdate() => SeenZ.Add(Body!.Position.Z);
    }

    [Fact]
    public void MovesApplyAtTheEndOfTheStepAfterEveryFixedUpdate()
    {
        var scene = new PhysicsScene();
        var go = scene.Object("racer", Vector3.Zero);
        var body = go.AddComponent<KinematicBody>();
        var driver = go.AddComponent<Driver>();
        var watcher = scene.Object("watcher", Vector3.Zero).AddComponent<LateWatcher>();
        watcher.Body = body;

        scene.Steps(3);
        // Both lists hold the same values although one component runs after the move request and
        // the other before it: neither sees a move within its own step.
        Assert.Equal([0f, 0.2f, 0.4f], driver.SeenZ, new ToleranceComparer());
        Assert.Equal([0f, 0.2f, 0.4f], watcher.SeenZ, new ToleranceComparer());
        Approx.Equal(0.6f, body.Position.Z);
        // After three steps the body went from 0.4 to 0.6, and 0.2 / 0.02 s gives the velocity of
        // 10.
        Approx.Equal(0.4f, body.PreviousPosition.Z);
        Approx.Equal(new Vector3(0, 0, 10), body.Velocity);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so a constant
        /// keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void FrozenAxesKeepTheirValue()
    {
        var scene = new PhysicsScene();
        var body = scene.Object("racer", new Vector3(1, 2, 3)).AddComponent<KinematicBody>();
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        body.MovePosition(new Vector3(9, 8, 7));
        scene.Step();
        // X keeps its 1 from the starting position, while Y and Z take the requested 8 and 7.
        Assert.Equal(new Vector3(1, 8, 7), body.Position);
        body.Constraints = BodyConstraints.FreezePosition;
        body.MovePosition(new Vector3(0, 0, 0));
        scene.Step();
        Assert.Equal(new Vector3(1, 8, 7), body.Position);
        Assert.Equal(BodyConstraints.FreezePosition, body.Constraints);
    }

    [Fact]
    public void ANonFiniteMoveIsIgnoredWithOneWarning()
    {
        var scene = new PhysicsScene();
        var body = scene.Object("racer", new Vector3(1, 2, 3)).AddComponent<KinematicBody>();
        using var log = Log.Capture();
        body.MovePosition(new Vector3(float.NaN, 0, 0));
        body.MovePosition(new Vector3(0, float.PositiveInfinity, 0));
        // The default quaternion has zero length and so describes no rotation; it is refused like
        // the NaN and infinite positions. Three bad requests still give one warning.
        body.MoveRotation(default);
        scene.Step();
        Assert.Equal(new Vector3(1, 2, 3), body.Position);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("KinematicBody on 'racer' ignored a move to a non-finite pose."));
    }

    [Fact]
    public void DrawingInterpolatesBetweenTheLastTwoSteps()
    {
        var scene = new PhysicsScene();
        // A frame is half a physics step, so steps run on the second and fourth frames and the
        // others just advance the blend between the last two poses.
        scene.Host.FrameSeconds = 0.01f;
        var go = scene.Object("racer", Vector3.Zero);
        var body = go.AddComponent<KinematicBody>();
        go.AddComponent<Driver>().Velocity = new Vector3(0, 0, 50);

        scene.Host.Frame();
        Approx.Equal(0f, body.InterpolatedPosition.Z);
        scene.Host.Frame();
        // The step has just run, 50 * 0.02 = 1, but drawing starts from the older pose, so the
        // interpolated value is still 0.
        Approx.Equal(1f, body.Position.Z);
        Approx.Equal(0f, body.InterpolatedPosition.Z);
        scene.Host.Frame();
        // Half a step later the blend is halfway between 0 and 1.
        Approx.Equal(0.5f, body.InterpolatedPosition.Z);
        scene.Host.Frame();
        Approx.Equal(2f, body.Position.Z);
        Approx.Equal(1f, body.InterpolatedPosition.Z);

        // Without interpolation the latest stepped position is returned directly.
        body.Interpolate = false;
        Approx.Equal(2f, body.InterpolatedPosition.Z);
        body.Interpolate = true;

        // A teleport must not be smeared over a frame, so the interpolated position follows at
        // once, whether the body or its transform is written.
        body.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(0, 5, 0), body.InterpolatedPosition);
        body.Transform.Position = new Vector3(0, 7, 0);
        Assert.Equal(new Vector3(0, 7, 0), body.InterpolatedPosition);
    }

    [Fact]
    public void CollidersOnTheBodyAndItsChildrenMoveWithIt()
    {
        var scene = new PhysicsScene();
        var root = scene.Object("racer", Vector3.Zero);
        var child = scene.Box(new Vector3(0, 1, 0), Vector3.One, parent: root.Transform, name: "hat");
        // The child collider exists before the body. Adding the body claims it, and a collider
        // added afterwards is claimed too.
        Assert.Null(child.AttachedBody);
        var body = root.AddComponent<KinematicBody>();
        Assert.Same(body, child.AttachedBody);
        var own = root.AddComponent<SphereCollider>();
        Assert.Same(body, own.AttachedBody);

        body.MovePosition(new Vector3(0, 0, 50));
        scene.Step();
        var hits = new RaycastHit[4];
        // The ray drops from y = 10 and meets the hat's top at 1.5 before the sphere around the
        // root. The same ray at z = 0 finds nothing, so no collider stayed behind.
        Assert.Equal(2, scene.Physics.Raycast(new Vector3(0, 10, 50), -Vector3.UnitY, 20f, hits));
        Assert.Same(child, hits[0].Collider);
        Assert.Same(own, hits[1].Collider);
        Assert.Same(body, hits[0].Body);
        Assert.Equal(0, scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, hits));

        // A disabled body lets go of its colliders, and enabling it takes them back without a step
        // in between.
        body.Enabled = false;
        Assert.Null(child.AttachedBody);
        body.Enabled = true;
        Assert.Same(body, child.AttachedBody);
    }

    [Fact]
    public void RotationMovesAndTeleportsTurnTheBodysColliders()
    {
        var scene = new PhysicsScene();
        var root = scene.Object("racer", Vector3.Zero);
        var body = root.AddComponent<KinematicBody>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.2f, 0.2f);
        body.MoveRotation(PhysicsScene.Euler(0, 90, 0));
        // MoveRotation is only a request, so the long side still lies along X until the step turns
        // it to Z. Assigning Rotation below turns the collider back without a step.
        Assert.Equal(4f, box.Bounds.Size.X, 3);
        scene.Step();
        Assert.Equal(4f, box.Bounds.Size.Z, 3);
        body.Rotation = Quaternion.Identity;
        Assert.Equal(4f, box.Bounds.Size.X, 3);
    }
}
