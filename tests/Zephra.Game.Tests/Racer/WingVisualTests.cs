using System.Numerics;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.PlayerSystem;

namespace Zephra.Game.Tests.Racer;

public class WingVisualTests
{
    private static (RacerScene Scene, WingManager Wings, WingVisual Visual) Racer()
    {
        var scene = new RacerScene();
        var root = scene.World.CreateObject("racer");
        var wings = root.AddComponent<WingManager>();
        var child = scene.World.CreateObject("wings", root.Transform);
        var visual = child.AddComponent<WingVisual>();
        return (scene, wings, visual);
    }

    [Theory]
    [InlineData(3f, 30f, 90f)]
    [InlineData(3f, 50f, 100f)]
    [InlineData(3f, -4f, 0f)]
    [InlineData(-5f, 10f, 0f)]
    [InlineData(200f, 0.1f, 20f)]
    public void WeightIsClampedBetweenZeroAndHundred(float perWing, float wings, float expected)
    {
        var (_, _, visual) = Racer();
        visual.WeightPerWing = perWing;
        Assert.Equal(expected, visual.ComputeWeight(wings), 4);
    }

    [Fact]
    public void WingsEaseTowardTheStackAtTheBlendSpeed()
    {
        var (scene, wings, visual) = Racer();
        Assert.Same(wings, visual.WingManager);
        scene.Settle();
        Assert.Equal(15f, visual.TargetWeight);
        Assert.Equal(3f, visual.CurrentWeight, 3);
        scene.Steps(10);
        Assert.Equal(15f, visual.CurrentWeight);
        wings.AddWings(25f);
        scene.Steps(5);
        Assert.Equal(90f, visual.TargetWeight);
        Assert.Equal(15f + 150f * 0.02f * 5, visual.CurrentWeight, 3);
        scene.Steps(30);
        Assert.Equal(90f, visual.CurrentWeight);
        float scale = WingVisual.EmptyScale + (1f - WingVisual.EmptyScale) * 0.9f;
        Assert.Equal(scale, visual.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ConfigureSnapsToTheNewStackAndDropsTheOld()
    {
        var (scene, wings, visual) = Racer();
        scene.Settle();
        var other = scene.World.CreateObject("other").AddComponent<WingManager>();
        other.StartingWings = 20f;
        scene.Settle();
        visual.Configure(other);
        Assert.Equal(60f, visual.CurrentWeight);
        Assert.Equal(60f, visual.TargetWeight);
        wings.AddWings(10f);
        Assert.Equal(60f, visual.TargetWeight);
        other.RemoveWings(20f);
        Assert.Equal(0f, visual.TargetWeight);
    }

    [Fact]
    public void WithoutAManagerNothingIsShownOrFollowed()
    {
        var scene = new RacerScene();
        var visual = scene.World.CreateObject("lonely").AddComponent<WingVisual>();
        scene.Steps(3);
        Assert.Null(visual.WingManager);
        Assert.Equal(0f, visual.CurrentWeight);
        Assert.Equal(Vector3.One, visual.Transform.LocalScale);
    }
}
