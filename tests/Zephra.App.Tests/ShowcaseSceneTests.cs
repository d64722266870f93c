/*
 * Runs the showcase scene without a window to check the runner's movement and the memory use of a
 * frame. Load builds the world, the scene and the host in that order, and each test then steps
 * frames by hand.
 */
using System.Numerics;
using Zephra.App.Showcase;
using Zephra.Platform;

namespace Zephra.App.Tests;

public class ShowcaseSceneTests
{
    private static (World, HeadlessHost, GameObject) Load()
    {
        var world = new World { RethrowCallbackErrors = true };
        world.LoadSceneNow(new SceneDefinition(ShowcaseScene.Name, 0, ShowcaseScene.Build));
        return (world, new HeadlessHost(world), world.Find("Runner")!);
    }

    [Fact]
    public void RunnerRunsAlongZAndRisesWhileTheFingerIsHeld()
    {
        var (world, host, runner) = Load();
        host.Frames(30);
        var grounded = runner.Transform.Position;
        Assert.True(grounded.Z > 3f);
        Assert.Equal(0f, grounded.Y, 3);

        world.Input.SetScreenSize(540, 960);
        // The finger rests on the centre of the 540x960 screen and stays down for all 30 frames.
        // The runner must climb by more than 1 without leaving X = 0.
        world.Input.SetPointer(true, new Vector2(270, 480));
        host.Frames(30);
        Assert.True(runner.Transform.Position.Y > grounded.Y + 1f);
        Assert.Equal(0f, runner.Transform.Position.X);
    }

    [Fact]
    public void AShowcaseFrameAllocatesNothingOnceWarm()
    {
        var (_, host, _) = Load();
        // The first 120 frames absorb one-time allocations, so the 300 measured ones must add
        // exactly nothing.
        host.Frames(120);
        long before = AllocationMeter.Start();
        host.Frames(300);
        Assert.Equal(0, AllocationMeter.Since(before));
    }
}
