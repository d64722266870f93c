/*
 * Runs the built game through AppProcess and judges it from outside, by its exit code, its two
 * output streams, its log and the pixels of its last screenshot. The window tests point --data-dir
 * at a fresh temporary directory, so the frame and zephra.log can be read there once the run has
 * ended. The bad-flag test opens no window and is therefore a plain Fact.
 */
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
        // A frame that was only cleared holds one colour or a handful, while a rendered one easily
        // passes 200 among its 518,400 pixels.
        var distinct = px.Distinct().Count();
        Assert.True(distinct > 200, $"only {distinct} colours: the frame looks blank");
        // Sky at the top, lit ground below it: the two halves differ.
        double Brightness(int y0, int y1) => Enumerable.Range(y0 * w, (y1 - y0) * w).Average(i => (px[i] >> 24) + ((px[i] >> 16) & 255) + ((px[i] >> 8) & 255));
        // Each average is the sum of three channels, so it lies between 0 and 765. Precision 0
        // compares whole numbers, so rows 0-99 and rows 560-659 must still differ after rounding.
        Assert.NotEqual(Brightness(0, 100), Brightness(h - 400, h - 300), 0);
        Assert.True(File.Exists(Path.Combine(dir, "zephra.log")));
    }

    [WindowFact]
    public void ALevelThatCannotBeLoadedIsNamedOnScreenAndTheNextOneIsPlayed()
    {
        // The test damages a level file, so it works on its own copy of the program and leaves the
        // build output that other tests run untouched.
        var program = AppProcess.CopyProgram();
        var data = Directory.CreateTempSubdirectory("zephra-app-broken-level-").FullName;
        try
        {
            // The text stops inside the children array, so it fails as JSON instead of reading as
            // an empty level.
            File.WriteAllText(Path.Combine(program, "content", "Levels", "Level_1.json"), "{ \"name\": \"Level_1\", \"kind\": \"level\", \"children\": [");
            ReturningPlayer(data);
            var shot = Path.Combine(data, "frame.png");
            // Long enough for the splash to hand over to the game scene and its menu.
            var (code, output, error) = AppProcess.RunFrom(program, TimeSpan.FromMinutes(3), "--frames", "480", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

            var log = File.ReadAllText(Path.Combine(data, "zephra.log"));
            // Single demands that the failure is logged exactly once; the next check shows Level_2
            // standing in while CurrentLevel is still 1.
            Assert.Single(log.Split('\n'), l => l.Contains("LevelActivator: Could not load Levels/Level_1.", StringComparison.Ordinal));
            Assert.Contains("CurrentLevel 1 loaded Level_2 from Levels.", log);

            // The notice's red-edged card is on screen, over the menu.
            var (w, h, px) = ImagePixels.Load(shot);
            int edge = px.Count(p => Near(p >> 24, 245) && Near((p >> 16) & 255, 84) && Near((p >> 8) & 255, 77));
            Assert.True(edge > 1500, $"only {edge} pixels of the notice's edge colour in a {w}x{h} frame");
        }
        finally
        {
            Directory.Delete(program, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A player who accepted the privacy policy and answered the consent form in an earlier run: no start-up panel holds the splash.</summary>
    private static void ReturningPlayer(string dataDir) => File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """
        {
          "version": 1,
          "entries": {
            "TKPrefs_PrivacyPolicy": { "t": "i", "v": 1 },
            "TKPrefs_HasUserConsent_UMP": { "t": "i", "v": 1 },
            "IABTCF_PurposeConsents": { "t": "s", "v": "1111111111" },
            "IABTCF_gdprApplies": { "t": "i", "v": 1 }
          }
        }
        """);

    /// <summary>
    /// The tolerance is inclusive: for 84 it accepts 72 to 96, and for 245 it accepts 233 up to the
    /// channel's limit of 255.
    /// </summary>
    private static bool Near(uint channel, int expected) => Math.Abs((int)channel - expected) <= 12;

    [Fact]
    public void ABadFlagExitsWithTwoAndOneLine()
    {
        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "--no-such-flag");
        Assert.Equal(2, code);
        // Trim drops the closing line break, which would otherwise leave an empty second element
        // and fail Single.
        Assert.Single(error.Trim().Split('\n'));
        Assert.Equal("", output.Trim());
    }
}
