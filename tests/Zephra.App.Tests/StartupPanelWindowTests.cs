/*
 * Runs the game twice as a new player, once left alone and once with --autoplay, and follows the
 * start-up panels through a screenshot and the log. Each run has its own data directory, so
 * answers given in one cannot spare the other a panel.
 */
using Zephra.Platform.Desktop;
using Zephra.Platform.Desktop.Tests;

namespace Zephra.App.Tests;

public class StartupPanelWindowTests
{
    [WindowFact]
    public void A_first_run_shows_the_privacy_policy_and_an_autoplayed_one_walks_through_the_whole_start_up()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-startup-panels-").FullName;
        try
        {
            var first = Path.Combine(dir, "first");
            var shot = Path.Combine(first, "frame.png");
            // Nobody presses anything in this run, so the policy panel is still up when the frame
            // is saved.
            var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(2), "--frames", "40", "--screenshot", shot, "--data-dir", first);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            var (w, h, px) = ImagePixels.Load(shot);
            // The policy's light card covers the middle of the screen, over the dimmed splash.
            uint centre = px[(h / 2) * w + w / 2];
            // Pixels lie row by row, so the centre is row h / 2 times the width plus w / 2. All
            // three colour channels must exceed 235, which the dimmed splash behind the card would
            // not reach.
            Assert.True((centre >> 24) > 235 && ((centre >> 16) & 255) > 235 && ((centre >> 8) & 255) > 235, $"centre pixel {centre:X8} is not the card");
            Assert.Contains("[SDK] Initializing TKMonetization v6.0.1", File.ReadAllText(Path.Combine(first, "zephra.log")));

            var played = Path.Combine(dir, "autoplay");
            (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(3), "--frames", "700", "--autoplay", "--data-dir", played);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            var log = File.ReadAllText(Path.Combine(played, "zephra.log"));
            Assert.Contains("Autoplay presses 'AcceptButton' on 'PrivacyPolicyPanel'.", log);
            Assert.Contains("Autoplay presses 'ConsentButton' on 'ConsentForm'.", log);
            Assert.Contains("[UMP] ShowSuccess: OK", log);
            // Contains would also accept a repeated start; Single requires that the ads manager is
            // initialized exactly once.
            Assert.Single(log.Split('\n'), l => l.Contains("[SDK] Initializing Ads Manager...", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
