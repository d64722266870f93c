/*
 * Gives the physics tests a small world to build in and a way to advance it by whole steps. The
 * shape helpers create an object, add a collider and set its properties; the host then runs
 * frames, each as long as a physics step unless a test changes the frame length. Queries go
 * straight to the world's physics.
 */
using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Tests.Physics;

/// <summary>A headless world with helpers that place colliders and bodies.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // Callback exceptions surface in the test instead of being just logged; a test of the
        // logging has to switch this off.
        World = new World { RethrowCallbackErrors = true };
        Host = new HeadlessHost(World, 0.02f);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs one frame that holds exactly one physics step.</summary>
    public void Step() => Host.Frame();

    public void Steps(int n) => Host.Frames(n);

    /// <summary>
    /// Takes the full size, not half sizes.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false, string name = "box", Transform? parent = null)
    {
        var go = Object(name, position, rotation, layer, parent);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, string name = "sphere", Transform? parent = null)
    {
        var go = Object(name, position, null, layer, parent);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height, CapsuleDirection direction = CapsuleDirection.Y, Quaternion? rotation = null, int layer = 0, bool trigger = false, string name = "capsule", Transform? parent = null)
    {
        var go = Object(name, position, rotation, layer, parent);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A kinematic body with a collider of its own, plus a recorder of the callbacks its object gets.</summary>
    public (KinematicBody Body, ContactRecorder Recorder) Mover<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var go = Object(name, position, null, 0, null);
        var body = go.AddComponent<KinematicBody>();
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return (body, go.AddComponent<ContactRecorder>());
    }

    public GameObject Object(string name, Vector3 position, Quaternion? rotation = null, int layer = 0, Transform? parent = null)
    {
        // The parent is attached before the pose is set, and Position is in world space. A child
        // therefore lands at the given point whatever its parent's position or scale, though the
        // parent's scale still changes the collider's size.
        var go = World.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = position;
        if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        return go;
    }

    public static Quaternion Euler(float x, float y, float z) => MathX.Euler(x, y, z);
}
