/*
 * Starts the real program with paths, environments and directories it cannot use, and checks that
 * it ends with exit code 1 and a single explanatory line, or carries on where it can. Each test
 * builds its obstacles under a temporary root that Dispose removes. AFile provides the usual
 * obstacle, a plain file where a directory is needed. The shared-directory test runs two games at
 * once and compares the preferences file before and after.
 */
using Zephra.Platform.Desktop.Tests;
using Zephra.Platform.Prefs;

namespace Zephra.App.Tests;

/// <summary>What the game is handed from outside (paths, the display, a directory another game uses) is checked where it enters.</summary>
public sealed class LaunchPathTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("zephra-launch-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Nothing can be created beneath a plain file, whatever rights the user has, so this obstacle
    /// works under every account.
    /// </summary>
    private string AFile()
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a directory");
        return file;
    }

    /// <summary>
    /// The cases are descriptions and not paths, because root belongs to the instance and does not
    /// exist yet when this static data is read.
    /// </summary>
    public static TheoryData<string> BadPaths => new() { "data dir is a file", "data dir under a file", "data dir in /proc", "screenshot under a file", "screenshot is a directory", "sound file under a file" };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void AnUnusablePathIsOneLineAndAFailingExitNeverAStackTrace(string what)
    {
        // All three paths start out usable and the switch spoils just one, so the reported error
        // can only come from that one.
        var data = Path.Combine(root, "data");
        var shot = Path.Combine(root, "shot.png");
        var sound = Path.Combine(root, "sound.wav");
        switch (what)
        {
            case "data dir is a file": data = AFile(); break;
            case "data dir under a file": data = Path.Combine(AFile(), "data"); break;
            // The kernel owns /proc and does not let directories be made there, so creation fails
            // in a place that itself exists.
            case "data dir in /proc": data = "/proc/zephra-no-such-dir/data"; break;
            case "screenshot under a file": shot = Path.Combine(AFile(), "shot.png"); break;
            case "screenshot is a directory": Directory.CreateDirectory(shot); break;
            case "sound file under a file": sound = Path.Combine(AFile(), "sound.wav"); break;
        }

        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "--frames", "5", "--screenshot", shot, "--audio-out", sound, "--data-dir", data);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith("zephra: ", line);
        // The first word of the case selects what the message must name: "data dir is a file"
        // expects "data directory", "sound file under a file" expects "--audio-out", and the rest
        // expect "--screenshot".
        Assert.Contains(what.StartsWith("data", StringComparison.Ordinal) ? "data directory" : what.StartsWith("sound", StringComparison.Ordinal) ? "--audio-out" : "--screenshot", line);
        // Frames of a .NET stack trace begin with " at ", so its absence from both streams shows
        // that no trace was printed.
        Assert.DoesNotContain(" at ", output + error);
    }

    [Fact]
    public void AWindowBenchFramesFileThatCannotBeWrittenIsOneLineAndAFailingExit()
    {
        // The data directory is usable here, so only the frames file can be the cause of the
        // failure.
        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "bench-window", "--levels", "1", "--frames-csv", Path.Combine(AFile(), "frames.csv"), "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(1, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith("zephra: cannot write the frames file", line);
        Assert.DoesNotContain(" at ", output + error);
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysHowToRunItAndTheHeadlessCommandsStillRun()
    {
        // Null stands for a variable that is absent. Both have to go, since either one could still
        // lead to a display.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, _, error) = AppProcess.RunFrom(AppContext.BaseDirectory, TimeSpan.FromMinutes(1), noDisplay, "--frames", "5", "--data-dir", Path.Combine(root, "data"));
        Assert.Equal(1, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("xvfb-run -a", line);

        // The same environment must not stop a command that opens no window.
        var check = AppProcess.RunFrom(AppContext.BaseDirectory, TimeSpan.FromMinutes(1), noDisplay, "check-levels");
        Assert.True(check.ExitCode == 0, check.Output + check.Error);
        Assert.Contains("level files checked, no problems", check.Output);
    }

    [WindowFact]
    public void ASecondGameOnTheSameDirectoryIsToldAndLeavesTheFirstOnesProgressAlone()
    {
        var data = Path.Combine(root, "data");
        // The block closes the store before the file is read and before a game opens the same
        // directory.
        using (var seed = new FilePreferenceStore(data))
        {
            seed.SetInt("Zephra.Test.Progress", 4);
            Assert.True(seed.TrySave());
        }
        var before = File.ReadAllBytes(Path.Combine(data, FilePreferenceStore.FileName));

        // Run returns only when the game has ended, so it goes on another thread. The 900 frames
        // keep the first game alive while the second one tries to start.
        var first = Task.Run(() => AppProcess.Run(TimeSpan.FromMinutes(2), "--frames", "900", "--data-dir", data));
        // The first game holds the directory once its log has its first line.
        var log = Path.Combine(data, GameApp.LogFileName);
        // Waits up to 600 × 50 ms = 30 seconds. Existence is tested first because Length throws
        // for a missing file.
        for (int i = 0; i < 600 && !(File.Exists(log) && new FileInfo(log).Length > 0); i++) Thread.Sleep(50);
        Assert.True(File.Exists(log), "the first game never started");

        var (code, _, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "--frames", "5", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Contains("is in use by another running game", Assert.Single(error.Trim().Split('\n')));

        // Result blocks until the first game has exited, so the preferences are read only after
        // its last write.
        var firstRun = first.Result;
        Assert.True(firstRun.ExitCode == 0, firstRun.Output + firstRun.Error);
        using (var after = new FilePreferenceStore(data)) Assert.Equal(4, after.GetInt("Zephra.Test.Progress"));
        // The first game counts its start in the monetization preferences; everything else is as it was.
        Assert.Equal(GameEntries(before), GameEntries(File.ReadAllBytes(Path.Combine(data, FilePreferenceStore.FileName))));
    }

    /// <summary>
    /// Turns the entries into name=value lines for comparison, leaving out those that start with
    /// TKPrefs_. The lines keep the file's order and the raw JSON text, so a reordered or
    /// reformatted entry counts as a change too.
    /// </summary>
    private static string GameEntries(byte[] prefsFile)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(prefsFile);
        return string.Join("\n", doc.RootElement.GetProperty("entries").EnumerateObject()
            .Where(e => !e.Name.StartsWith("TKPrefs_", StringComparison.Ordinal))
            .Select(e => e.Name + "=" + e.Value.GetRawText()));
    }

    [WindowFact]
    public void ALogFileThatCannotBeWrittenIsSaidOnceAndTheGameGoesOn()
    {
        var data = Path.Combine(root, "data");
        // A directory bearing the log's name makes opening the log fail while the rest of the data
        // directory stays writable.
        Directory.CreateDirectory(Path.Combine(data, GameApp.LogFileName));
        var (code, output, error) = AppProcess.Run(TimeSpan.FromMinutes(1), "--frames", "5", "--data-dir", data);
        Assert.True(code == 0, output + error);
        Assert.Contains($"zephra: the log file {Path.Combine(data, GameApp.LogFileName)} cannot be written (it is a directory); going on without a log file", error);
    }
}
