/*
 * Checks the world's render registry, which keeps flat lists of renderers, cameras, lights, trails
 * and effects in step with what is enabled, and a StaticVersion number that rises when baked
 * static geometry is out of date. The tests change components and then read the lists or the
 * version back. The later ones cover where things are drawn: DrawPose shifts an object under a
 * kinematic body to the pose between two fixed steps, so those tests choose a frame time of half a
 * fixed step and run frames before they look.
 */
using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    private static MeshRenderer AddRenderer(World world, string name, bool isStatic, Transform? parent = null)
    {
        // The component is added before Static is set, so the flag is changed on a component that
        // already belongs to the world, not fixed beforehand.
        var r = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        r.Static = isStatic;
        return r;
    }

    [Fact]
    public void RenderersJoinAndLeaveTheFlatListsOnEnableAndDisable()
    {
        var world = new World { RethrowCallbackErrors = true };
        var root = world.CreateObject("course");
        var a = AddRenderer(world, "a", false, root.Transform);
        var b = AddRenderer(world, "b", false, root.Transform);
        var c = AddRenderer(world, "c", false);
        Assert.Equal(3, world.Render.DynamicRenderers.Count);

        a.Enabled = false;
        Assert.DoesNotContain(a, world.Render.DynamicRenderers);
        // Takes b out through its parent; c has no parent and stays as the only entry.
        root.SetActive(false);
        Assert.Equal(new[] { c }, world.Render.DynamicRenderers);
        // Brings back b alone: a is still disabled by its own flag and returns with the next line,
        // which makes three again.
        root.SetActive(true);
        a.Enabled = true;
        Assert.Equal(3, world.Render.DynamicRenderers.Count);

        world.Destroy(b.GameObject);
        // A frame is run after Destroy before the list is read, so the check does not depend on
        // the renderer leaving at the call itself.
        new HeadlessHost(world).Frame();
        Assert.Equal(2, world.Render.DynamicRenderers.Count);
        Assert.DoesNotContain(b, world.Render.DynamicRenderers);
        // Removal swaps the last entry into the hole; every entry must still be removable.
        a.Enabled = false;
        c.Enabled = false;
        Assert.Empty(world.Render.DynamicRenderers);
    }

    [Fact]
    public void TheStaticFlagMovesARendererBetweenListsAndBumpsTheStaticVersion()
    {
        var world = new World { RethrowCallbackErrors = true };
        var r = AddRenderer(world, "platform", true);
        Assert.Contains(r, world.Render.StaticRenderers);
        Assert.Empty(world.Render.DynamicRenderers);

        // The version is compared with a value read just before each change, and only for being
        // greater, so a change may raise it by more than one.
        int v = world.Render.StaticVersion;
        r.Static = false;
        Assert.Contains(r, world.Render.DynamicRenderers);
        Assert.Empty(world.Render.StaticRenderers);
        Assert.True(world.Render.StaticVersion > v);

        r.Static = true;
        v = world.Render.StaticVersion;
        r.SharedMaterial = new Material("Blue", Color.Blue);
        Assert.True(world.Render.StaticVersion > v);
        v = world.Render.StaticVersion;
        // Recolouring a material in place leaves the version alone, whereas assigning another
        // material raised it. Since v still holds the current version afterwards, the last assert
        // can use it for the deactivation.
        r.SharedMaterial!.Color = Color.Red;
        Assert.Equal(v, world.Render.StaticVersion);

        r.GameObject.SetActive(false);
        Assert.Empty(world.Render.StaticRenderers);
        Assert.True(world.Render.StaticVersion > v);
    }

    [Fact]
    public void OverridesOnAStaticRendererAskForARebakeOnlyWhenTheyAppearOrVanish()
    {
        var world = new World { RethrowCallbackErrors = true };
        var r = AddRenderer(world, "stair", true);
        r.SharedMaterial = new Material("Stair", Color.Gray);
        var block = new MaterialPropertyBlock();
        // Read after the material was assigned, because that assignment raises the version too and
        // would hide whether the block did.
        int v = world.Render.StaticVersion;
        block.SetColor(ShaderProperties.BaseColor, Color.Yellow);
        r.SetPropertyBlock(block);
        Assert.True(world.Render.StaticVersion > v);
        Assert.Equal(Color.Yellow, r.EffectiveColor);
        v = world.Render.StaticVersion;
        // An override is already present, so new values in it ask for no rebake; only its first
        // appearance above did.
        block.SetColor(ShaderProperties.BaseColor, Color.Cyan);
        r.SetPropertyBlock(block);
        Assert.Equal(v, world.Render.StaticVersion);
        // Null removes the override, and the effective colour falls back to the material's gray.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Color.Gray, r.EffectiveColor);
    }

    [Fact]
    public void CamerasEffectsTrailsAndLightsRegisterAndTheTaggedCameraIsMain()
    {
        var world = new World { RethrowCallbackErrors = true };
        var extra = world.CreateObject("podium cam").AddComponent<Camera>();
        // With no tagged camera in the world, the untagged one serves as the main camera.
        Assert.Same(extra, world.Render.MainCamera);
        var mainObj = world.CreateObject("Main Camera");
        mainObj.Tag = Camera.MainCameraTag;
        // The tag is already set when the component is added, so the new camera takes over without
        // RefreshMainCamera being called.
        var main = mainObj.AddComponent<Camera>();
        Assert.Same(main, world.Render.MainCamera);
        // Deactivating the tagged camera hands the role back to the one that is left.
        mainObj.SetActive(false);
        Assert.Same(extra, world.Render.MainCamera);

        var go = world.CreateObject("fx");
        go.AddComponent<ParticleEffect>();
        go.AddComponent<TrailRenderer>();
        var sun = go.AddComponent<Light>();
        Assert.Single(world.Render.ParticleEffects);
        Assert.Single(world.Render.Trails);
        Assert.Single(world.Render.Lights);
        Assert.Same(sun, world.Render.Settings.ActiveSun);
        go.SetActive(false);
        Assert.Empty(world.Render.ParticleEffects);
        Assert.Empty(world.Render.Trails);
        Assert.Empty(world.Render.Lights);
        Assert.Null(world.Render.Settings.ActiveSun);
        // Even with no light registered, the direction has length 1, so a caller can use it
        // without first checking for a sun.
        world.Render.Settings.ResolveSun(out var dir, out _);
        Assert.Equal(1f, dir.Length(), 4);
    }

    [Fact]
    public void ChildrenOfAKinematicBodyAreDrawnAtItsInterpolatedPose()
    {
        var world = new World { RethrowCallbackErrors = true };
        world.Time.FixedDeltaTime = 0.02f;
        var racer = world.CreateObject("racer");
        var body = racer.AddComponent<KinematicBody>();
        var r = AddRenderer(world, "model", false, racer.Transform);
        r.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Frames of 0.01 s against fixed steps of 0.02 s: after three frames, 0.03 s have passed,
        // one step has run and 0.01 s is left over, which is an interpolation of 0.5.
        var host = new HeadlessHost(world, 0.01f);
        host.Frame();
        var turn = MathX.Euler(0f, 90f, 0f);
        body.MovePosition(new Vector3(0f, 0f, 10f));
        body.MoveRotation(turn);
        host.Frames(2);
        Assert.Equal(0.5f, world.Time.FixedInterpolation, 3);
        // Halfway through the step the body is at z = 5 and has turned 45° of its 90°. The child's
        // offset of (1, 0, 0) turns with it, so it is drawn at x ≈ 0.707; blending the child's
        // position in a straight line would miss that arc.
        var expected = new Vector3(0f, 0f, 5f) + Vector3.Transform(Vector3.UnitX, Quaternion.Slerp(Quaternion.Identity, turn, 0.5f));
        var drawn = r.GetDrawMatrix().Translation;
        Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"drawn at {drawn}, expected {expected}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), DrawPose.Position(racer.Transform)) < 1e-3f);
    }

    /// <summary>The body a drawn object rides is remembered between frames; each change to what is above it shows at once.</summary>
    [Fact]
    public void TheRiddenBodyIsLookedUpAgainWhenTheHierarchyChanges()
    {
        var world = new World { RethrowCallbackErrors = true };
        world.Time.FixedDeltaTime = 0.02f;
        var host = new HeadlessHost(world, 0.01f);
        var carrier = world.CreateObject("carrier");
        var r = AddRenderer(world, "model", false);
        host.Frame();
        // Reading the offset before any body exists makes DrawPose look the body up once, so a
        // remembered "none" has to be replaced after SetParent.
        Assert.Equal(Vector3.Zero, DrawPose.InterpolationOffset(r.Transform));

        // Put under a moving body: drawn halfway along the body's step.
        var body = carrier.AddComponent<KinematicBody>();
        r.Transform.SetParent(carrier.Transform);
        body.MovePosition(new Vector3(0f, 0f, 10f));
        host.Frames(2);
        // The offset is the drawn pose minus the simulated one: the body is already at z = 10 and
        // is drawn at 5, hence -5.
        Assert.Equal(-5f, DrawPose.InterpolationOffset(r.Transform).Z, 3);

        // Taken out again: no body, no offset.
        r.Transform.SetParent(null);
        Assert.Equal(Vector3.Zero, DrawPose.InterpolationOffset(r.Transform));

        // A body added to the object itself, then destroyed.
        r.Transform.SetParent(carrier.Transform);
        var own = r.GameObject.AddComponent<KinematicBody>();
        // The carrier is still halfway through its step, yet the offset is zero: the nearest body
        // counts, and the object's own has not moved.
        Assert.Equal(Vector3.Zero, DrawPose.InterpolationOffset(r.Transform));
        world.Destroy(own);
        host.Frame();
        body.MovePosition(new Vector3(0f, 0f, 20f));
        // With the frame after Destroy, seven frames make 0.07 s. The step at 0.06 s takes the
        // carrier from 10 to 20, it is drawn at 15, and the offset is -5 again. A lookup still
        // held by the destroyed body would not give that.
        host.Frames(3);
        Assert.Equal(0.5f, world.Time.FixedInterpolation, 3);
        Assert.Equal(-5f, DrawPose.InterpolationOffset(r.Transform).Z, 3);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        var world = new World { RethrowCallbackErrors = true };
        var r = AddRenderer(world, "box", true);
        r.Transform.Position = new Vector3(0, 0, 20);
        r.Transform.LocalScale = new Vector3(4, 1, 10);
        // The cube has sides of 1 around its centre, so a scale of 10 in z reaches 5 either way
        // from 20, and a scale of 4 in x reaches 2 either way from 0.
        var b = r.Bounds;
        Assert.Equal(15f, b.Min.Z, 4);
        Assert.Equal(25f, b.Max.Z, 4);
        Assert.Equal(2f, b.Max.X, 4);
    }
}
