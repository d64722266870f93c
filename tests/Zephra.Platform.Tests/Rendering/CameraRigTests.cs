/*
 * Checks how the camera rig picks a virtual camera and moves the main camera to it. `NewWorld`
 * builds a world with a tagged main camera and a host stepping 0.1 s a frame, and `AddVirtual`
 * adds candidates. The tests change priorities, activity or targets, run frames, and then read the
 * result from the main camera's transform. Nothing reaches that transform until a frame has run,
 * so a `host.Frame()` call stands between a change and its assertion. Shake is read separately,
 * from the camera's `ShakeOffset`.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class CameraRigTests
{
    private static (World world, HeadlessHost host, Camera cam) NewWorld()
    {
        var world = new World { RethrowCallbackErrors = true };
        var camObj = world.CreateObject("Main Camera");
        // The tag marks this object as the main camera, the one whose transform the tests read.
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        return (world, new HeadlessHost(world, 0.1f), cam);
    }

    private static VirtualCamera AddVirtual(World world, string name, Vector3 position, int priority)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void HighestPriorityWinsAndTheFirstCameraCutsIn()
    {
        var (world, host, cam) = NewWorld();
        AddVirtual(world, "low", new Vector3(0, 0, 0), 5);
        var high = AddVirtual(world, "high", new Vector3(10, 0, 0), 20);
        host.Frame();
        Assert.Same(high, world.Render.Rig.ActiveCamera);
        // With no earlier active camera there is nothing to blend from, so the first one takes
        // effect at once.
        Assert.False(world.Render.Rig.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), cam.Transform.Position);
    }

    [Fact]
    public void EqualPriorityGoesToTheMostRecentlyEnabled()
    {
        var (world, host, _) = NewWorld();
        var a = AddVirtual(world, "a", Vector3.Zero, 10);
        var b = AddVirtual(world, "b", Vector3.UnitX, 10);
        host.Frame();
        Assert.Same(b, world.Render.Rig.ActiveCamera);
        // Switching the object off and on makes `a` the latest to be enabled, which reverses the
        // tie that `b` had won.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.Frame();
        Assert.Same(a, world.Render.Rig.ActiveCamera);
    }

    [Fact]
    public void SwitchingBlendsWithEaseInOutOverTheDefaultSecond()
    {
        var (world, host, cam) = NewWorld();
        var follow = AddVirtual(world, "follow", new Vector3(0, 0, 0), 10);
        var win = AddVirtual(world, "win", new Vector3(10, 0, 0), 10);
        // `win` was added last and would win the tie, so it is switched off to let `follow` become
        // active first.
        win.GameObject.SetActive(false);
        host.Frame();
        Assert.Equal(0f, cam.Transform.Position.X, 4);

        follow.GameObject.SetActive(false);
        win.GameObject.SetActive(true);
        host.Frame();
        Assert.True(world.Render.Rig.IsBlending);
        // The frame that notices the switch starts the blend at time zero, so the camera has not
        // moved yet. Elapsed blend time counts from the next frame.
        Assert.Equal(0f, cam.Transform.Position.X, 3);
        host.Frames(2);
        // 0.2 s of 1 s eased: 3t² − 2t³ = 0.104.
        Assert.Equal(1.04f, cam.Transform.Position.X, 2);
        // Now 0.5 s in: 3 × 0.25 − 2 × 0.125 = 0.5, half of the 10 units.
        host.Frames(3);
        Assert.Equal(5f, cam.Transform.Position.X, 2);
        // Six more frames bring the elapsed time to 1.1 s, past the one-second blend.
        host.Frames(6);
        Assert.False(world.Render.Rig.IsBlending);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void ANewSceneCutsToItsCameraInsteadOfBlendingFromTheOldOne()
    {
        var world = new World { RethrowCallbackErrors = true };
        var host = new HeadlessHost(world, 0.1f);
        void Build(World w, float x)
        {
            var camObj = w.CreateObject("Main Camera");
            camObj.Tag = Camera.MainCameraTag;
            camObj.AddComponent<Camera>();
            AddVirtual(w, "follow", new Vector3(x, 0, 0), 10);
        }
        world.Scenes.Register("A", 0, w => Build(w, 0f));
        world.Scenes.Register("B", 1, w => Build(w, 50f));
        world.Scenes.LoadScene("A");
        host.Frames(2);
        world.Scenes.LoadScene("B");
        // A one-second blend would still be close to the old position after two frames, so
        // reaching 50 here proves a cut.
        host.Frames(2);
        Assert.False(world.Render.Rig.IsBlending);
        Assert.Equal(50f, world.Render.MainCamera!.Transform.Position.X, 3);
    }

    [Fact]
    public void FollowKeepsTheOffsetAndLookAtAimsAtTheTarget()
    {
        var (world, host, cam) = NewWorld();
        var target = world.CreateObject("racer");
        target.Transform.Position = new Vector3(0, 1, 50);
        var v = AddVirtual(world, "follow", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 3, -6);
        // Zero damping makes the camera reach its goal within one frame, so exact values can be
        // compared.
        v.PositionDamping = Vector3.Zero;
        v.AimDamping = 0f;
        host.Frame();
        // Target (0, 1, 50) plus offset (0, 3, −6) gives (0, 4, 44).
        Assert.Equal(new Vector3(0, 4, 44), cam.Transform.Position);
        var toTarget = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        // A dot product above 0.9999 keeps the aim within about 0.8 degrees of the target.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void DampedFollowLagsBehindAMovingTargetThenCatchesUp()
    {
        var (world, host, cam) = NewWorld();
        var target = world.CreateObject("racer");
        var v = AddVirtual(world, "follow", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.FollowOffset = Vector3.Zero;
        v.PositionDamping = new Vector3(0.2f);
        host.Frame();
        target.Transform.Position = new Vector3(0, 0, 10);
        host.Frame();
        float z = cam.Transform.Position.Z;
        // After one damped frame the camera must have left 0 without reaching 10. The wide range
        // avoids tying the test to an exact damping curve.
        Assert.InRange(z, 1f, 9f);
        // Thirty frames are 3 s, fifteen times the 0.2 damping value, which leaves a negligible
        // gap.
        host.Frames(30);
        Assert.Equal(10f, cam.Transform.Position.Z, 2);
    }

    [Fact]
    public void ShakeMovesTheMainCameraViewForItsDurationOnly()
    {
        var (world, host, cam) = NewWorld();
        host.Frame();
        world.Render.CameraShake.Shake(0.3f, 0.35f);
        host.Frame();
        Assert.True(cam.ShakeOffset.Length() > 0f);
        // The offset is bounded by the requested 0.3, with a small margin for rounding.
        Assert.True(cam.ShakeOffset.Length() <= 0.3f + 1e-4f);
        // Shake stays out of the transform, so it cannot build up in the camera's real position.
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        // Five frames in all make 0.5 s, longer than the 0.35 s shake.
        host.Frames(4);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
        Assert.False(world.Render.CameraShake.IsShaking);
    }
}
