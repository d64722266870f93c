/*
 * Checks the parsing of window sizes given as text and the percentile arithmetic of the frame time
 * statistics.
 */
namespace Zephra.Platform.Desktop.Tests;

public class DesktopHostOptionsTests
{
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData(" 1080X1920 ", true, 1080, 1920)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void WindowSizesParseOnlyWhenSane(string? text, bool ok, int w, int h)
    {
        Assert.Equal(ok, DesktopHostOptions.TryParseSize(text, out int width, out int height));
        if (ok) Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void PercentilesCountEverySampleByNearestRankPastTheFirstCapacity()
    {
        var stats = new FrameTimeStats(initialCapacity: 100);
        // 250 samples outgrow the initial capacity of 100, so the store must grow without losing
        // any.
        for (int i = 1; i <= 250; i++) stats.Add(i);
        Assert.Equal(250, stats.Count);
        // Nearest rank rounds up: 0.5 × 250 = 125, and 0.99 × 250 = 247.5 gives the 248th sample.
        Assert.Equal(125, stats.Percentile(50));
        Assert.Equal(248, stats.Percentile(99));
        Assert.Equal(250, stats.Max);
        Assert.Equal(50, stats.CountOver(200));
        Assert.Equal(0, new FrameTimeStats().Percentile(99));
    }
}
