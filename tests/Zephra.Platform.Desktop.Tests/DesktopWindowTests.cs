using System.Numerics;
using Xunit.Abstractions;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class DesktopWindowTests
{
    private readonly ITestOutputHelper output;

    public DesktopWindowTests(ITestOutputHelper output) => this.output = output;

    private static string TempPng(string name) => Path.Combine(Path.GetTempPath(), "zephra-tests", $"{name}-{Environment.ProcessId}.png");

    [WindowFact]
    public void ASmallSceneRendersASkyGradientAndLitColouredPlatforms()
    {
        string path = TempPng("small-scene");
        File.Delete(path);
        var world = new World { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world, staticCount: 80, dynamicCount: 5);
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 10, ScreenshotPath = path, Width = 270, Height = 480, FixedFrameSeconds = 1f / 60f });
        Assert.Equal(10, host.Run(world));
        Assert.True(host.LitShaderActive, "the scene shader should compile under Mesa");

        var (w, h, px) = PngPixels.Load(path);
        Assert.Equal((270, 480), (w, h));
        var distinct = new HashSet<uint>(px);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} distinct colours");
        // Top of the frame is sky: bluer than it is red, and different from the horizon colour.
        uint top = px[2 * w + w / 2];
        Assert.True((top >> 8 & 0xFF) > (top >> 24 & 0xFF), $"top pixel {top:X8} is not sky blue");
        // The course runs down the middle of the lower half: some pixels there are warm platform colours.
        int warm = 0;
        for (int y = h / 2; y < h; y++)
            for (int x = w / 3; x < 2 * w / 3; x++)
            {
                uint c = px[y * w + x];
                if ((c >> 24 & 0xFF) > (c >> 8 & 0xFF) + 40) warm++;
            }
        Assert.True(warm > 200, $"only {warm} warm pixels where the platforms should be");
        output.WriteLine($"{distinct.Count} colours, {warm} warm pixels, stats {host.LastRenderStats}");
    }

    [WindowFact]
    public void TheBenchmarkCourseDrawsFromAHandfulOfBatchesAndASteadyFrameAllocatesNothing()
    {
        var world = new World(3) { RethrowCallbackErrors = true };
        RenderBenchmark.BuildScene(world);
        long allocatedAt100 = 0, allocatedAt300 = 0;
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 301, FixedFrameSeconds = 1f / 60f, ScreenshotPath = TempPng("bench") })
        {
            OnFrameEnd = frame =>
            {
                if (frame == 100) allocatedAt100 = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 300) allocatedAt300 = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        host.Run(world);
        var stats = host.LastRenderStats;
        output.WriteLine($"{stats}; frame p50 {host.FrameTimes.Percentile(50):0.00} ms, p99 {host.FrameTimes.Percentile(99):0.00} ms, max {host.FrameTimes.Max:0.00} ms");
        Assert.InRange(stats.StaticBatches, 1, 40);
        Assert.True(stats.DrawCalls < 80, $"{stats.DrawCalls} draw calls");
        Assert.Equal(0, allocatedAt300 - allocatedAt100);
    }
}
