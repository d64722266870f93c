/*
 * Checks how WingVisual turns a wing stack into a blend shape weight: wings times WeightPerWing,
 * held between 0 and 100 and eased over frames. Racer builds the hierarchy, with the manager on
 * the root and the visual beside the mesh on a child, and the tests then step the scene at 0.02 s
 * a frame and compare target, current and mesh weights.
 */
using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;

namespace Zephra.Game.Tests.Racer;

public class WingVisualTests
{
    private static Mesh GrowingQuad()
    {
        var mesh = new Mesh("quad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        // Takes index 0 so that Grow lands on index 1, and a weight written to the wrong shape can
        // be noticed.
        mesh.AddBlendShape(new BlendShape("Other", new Vector3[3]));
        mesh.AddBlendShape(new BlendShape("Grow", [Vector3.Zero, Vector3.UnitX, Vector3.Zero]));
        return mesh;
    }

    private static (RacerScene Scene, WingManager Wings, WingVisual Visual, SkinnedMeshRenderer Mesh) Racer()
    {
        var scene = new RacerScene();
        var root = scene.World.CreateObject("racer");
        var wings = root.AddComponent<WingManager>();
        // The visual is handed no manager, so it must find the one on its parent.
        var child = scene.World.CreateObject("wings", root.Transform);
        var mesh = child.AddComponent<SkinnedMeshRenderer>();
        mesh.Mesh = GrowingQuad();
        var visual = child.AddComponent<WingVisual>();
        visual.BlendShapeIndex = 1;
        return (scene, wings, visual, mesh);
    }

    /// <summary>
    /// The product is clamped, not its factors: 3 × 50 = 150 becomes 100, while 200 × 0.1 stays 20.
    /// </summary>
    [Theory]
    [InlineData(3f, 30f, 90f)]
    [InlineData(3f, 50f, 100f)]
    [InlineData(3f, -4f, 0f)]
    [InlineData(-5f, 10f, 0f)]
    [InlineData(200f, 0.1f, 20f)]
    public void WeightIsClampedBetweenZeroAndHundred(float perWing, float wings, float expected)
    {
        var (_, _, visual, _) = Racer();
        visual.WeightPerWing = perWing;
        Assert.Equal(expected, visual.ComputeWeight(wings), 4);
    }

    [Fact]
    public void WingsEaseTowardTheStackAtTheBlendSpeed()
    {
        var (scene, wings, visual, mesh) = Racer();
        Assert.Same(wings, visual.WingManager);
        Assert.Same(mesh, visual.WingsMesh);
        scene.Settle();
        Assert.Equal(15f, visual.TargetWeight);
        // The target is 5 wings × 3 = 15, and one frame at 150 a second moves the weight by 3.
        Assert.Equal(3f, visual.CurrentWeight, 3);
        scene.Steps(10);
        // Exact equality: easing stops on the target and does not overshoot.
        Assert.Equal(15f, visual.CurrentWeight);
        wings.AddWings(25f);
        scene.Steps(5);
        Assert.Equal(90f, visual.TargetWeight);
        Assert.Equal(15f + 150f * 0.02f * 5, visual.CurrentWeight, 3);
        scene.Steps(30);
        Assert.Equal(90f, visual.CurrentWeight);
        Assert.Equal(90f, mesh.GetBlendShapeWeight(1));
        Assert.Equal(0f, mesh.GetBlendShapeWeight(0));
    }

    [Fact]
    public void ConfigureSnapsToTheNewStackAndDropsTheOld()
    {
        var (scene, wings, visual, mesh) = Racer();
        scene.Settle();
        var other = scene.World.CreateObject("other").AddComponent<WingManager>();
        other.StartingWings = 20f;
        // Starts the second manager, so its stack holds 20 before the visual reads it.
        scene.Settle();
        visual.Configure(other);
        // 20 × 3 = 60 at once, with no frame run for easing.
        Assert.Equal(60f, visual.CurrentWeight);
        Assert.Equal(60f, mesh.GetBlendShapeWeight(1));
        wings.AddWings(10f);
        // Had the old manager still been heard, its 15 wings would have moved the target to 45.
        Assert.Equal(60f, visual.TargetWeight);
        other.RemoveWings(20f);
        Assert.Equal(0f, visual.TargetWeight);
    }

    [Fact]
    public void WithoutAManagerOrAMeshNothingHappens()
    {
        var scene = new RacerScene();
        var lonely = scene.World.CreateObject("lonely").AddComponent<WingVisual>();
        var root = scene.World.CreateObject("racer");
        root.AddComponent<WingManager>();
        var bare = scene.World.CreateObject("bare", root.Transform).AddComponent<WingVisual>();
        scene.Steps(3);
        Assert.Null(lonely.WingManager);
        Assert.Equal(0f, lonely.CurrentWeight);
        Assert.Null(bare.WingsMesh);
        // A manager without a mesh still sets the target, but the weight does not ease toward it.
        Assert.Equal(15f, bare.TargetWeight);
        Assert.Equal(0f, bare.CurrentWeight);
    }
}
