/*
 * Checks what RacerFactory puts together: the components on the root, the place of the Customize
 * hook in creation, and the wing visual that follows the wing count. The first two tests call the
 * factory directly, through Build or through Template plus Instantiate, while the last takes a
 * ready racer from RacerScene and steps it.
 */
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer;

public class RacerFactoryTests
{
    private readonly RacerScene scene = new();

    [Fact]
    public void ARacerCarriesTheWholeSetOnItsRoot()
    {
        var racer = RacerFactory.Build(scene.World, null, new RacerOptions { Name = "Hero", IsPlayer = true });
        var kinds = racer.GameObject.Components.Select(c => c.GetType().Name).ToArray();
        // The comparison covers order as well as content, so adding, removing or moving a
        // component in the factory fails here.
        Assert.Equal(["KinematicBody", "CapsuleCollider", "RacerSurfaceProbe", "WingManager", "PlatformEdgeResponse", "RacerMotor", "RacerContext", "RacerCollisionRouter"], kinds);
        Assert.Equal(("Hero", "Player", GameLayers.Racer), (racer.Name, racer.GameObject.Tag, racer.GameObject.Layer));
        Assert.True(racer.IsPlayer);
        var capsule = racer.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.IsTrigger);
        // The offsets are distances from the pivot: feet at 0 and head at 2 for a capsule with the
        // factory's default options. Rounding removes float noise from the head value.
        Assert.Equal((0f, 2f), (racer.ProbeOf().FootOffset, MathF.Round(racer.ProbeOf().HeadOffset, 4)));
        Assert.Equal(GameLayers.SurfaceMask, racer.ProbeOf().SurfaceMask);
        // Probe and edge check share one mask, so what can be stood on and what can be bumped into
        // are drawn from the same layers.
        Assert.Equal(GameLayers.SurfaceMask, racer.EdgeOf().PlatformMask);
        Assert.NotNull(racer.Transform.Find(RacerFactory.BodyName)!.GameObject.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void TheHookJoinsTheSameCreationPass()
    {
        bool sawUnCreated = false;
        var template = RacerFactory.Template(new RacerOptions
        {
            Customize = go =>
            {
                // The motor exists but has not awoken when the hook runs, so components added or
                // values set there are in place before the racer's components wake up.
                sawUnCreated = !go.GetComponent<RacerMotor>()!.IsAwake;
                go.AddComponent<TestGemCollector>();
            },
        });
        var go = scene.World.Instantiate(template, null, new Vector3(0f, 3f, 7f), Quaternion.Identity);
        var racer = go.GetComponent<RacerContext>()!;
        Assert.True(sawUnCreated);
        // RacerContext finds the collector although only the hook added it, which depends on the
        // hook running before the context looks for its partners.
        Assert.IsType<TestGemCollector>(racer.GemCollector);
        Assert.Equal(new Vector3(0f, 3f, 7f), racer.Position());
        Assert.Equal("Racer", template.Name);
    }

    [Fact]
    public void TheWingsGrowWithTheStack()
    {
        var racer = scene.Racer(Vector3.Zero);
        var wings = racer.Transform.Find(RacerFactory.WingsName)!;
        var visual = wings.GameObject.GetComponent<WingVisual>()!;
        var mesh = wings.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(mesh, visual.WingsMesh);
        scene.Steps(10);
        // Weight is 3 per wing: the starting 5 give 15, and after 25 more the 30 wings give 90.
        // The steps before each check leave the visual time to reach its target.
        Assert.Equal(15f, mesh.GetBlendShapeWeight(visual.BlendShapeIndex));
        racer.WingsOf().AddWings(25f);
        scene.Steps(30);
        Assert.Equal(90f, mesh.GetBlendShapeWeight(visual.BlendShapeIndex));
    }
}
