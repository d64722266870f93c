using Zephra.Platform.Desktop;
using Zephra.Platform.Desktop.Tests;

namespace Zephra.App.Tests;

public class AppWindowTests
{
    [WindowFact]
    public void TheWindowShowsTheSceneInItsScreenshot()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-app-window-").FullName;
        var shot = Path.Combine(dir, "frame.png");
        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(2), "--frames", "60", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        var (w, h, px) = ImagePixels.Load(shot);
        Assert.Equal((540, 960), (w, h));
        var distinct = px.Distinct().Count();
        Assert.True(distinct > 200, $"only {distinct} colours: the frame looks blank");
        // Sky at the top, lit ground below it: the two halves differ.
        double Brightness(int y0, int y1) => Enumerable.Range(y0 * w, (y1 - y0) * w).Average(i => (px[i] >> 24) + ((px[i] >> 16) & 255) + ((px[i] >> 8) & 255));
        Assert.NotEqual(Brightness(0, 100), Brightness(h - 400, h - 300), 0);
        Assert.True(File.Exists(Path.Combine(dir, "zephra.log")));
    }

    [Fact]
    public void ABadFlagExitsWithTwoAndOneLine()
    {
        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "--no-such-flag");
        Assert.Equal(2, code);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Equal("", output.Trim());
    }
}
