/*
 * Runs a separate probe process that saves preferences into a temporary directory, kills it, and
 * reopens that directory with a `FilePreferenceStore` in the test process. The probe prints a
 * number after a save, and `StartProbe` passes it to a callback, which gives the tests a lower
 * bound on what must be on disk. One test repeats the kill after varying delays and checks that
 * the stored values belong together. The other checks who may write to the directory while the
 * probe lives and after it dies. The store must be opened after the killed process has exited,
 * because a live one holds the directory.
 */
using System.Diagnostics;
using System.Reflection;
using Zephra.Platform.Prefs;

namespace Zephra.Platform.Tests.Prefs;

/// <summary>Kills a real process that is saving preferences in a tight loop and checks what it leaves behind.</summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private const int Kills = 20;

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private static string ProbePath()
    {
        // The probe's path is read from metadata stored in the test assembly. `Single` throws if
        // the key is missing or present twice.
        var path = typeof(PreferenceCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashProbe").Value!;
        Assert.True(File.Exists(path), $"The crash probe was not built at {path}.");
        return path;
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_or_the_previous_saved_value()
    {
        var probe = ProbePath();
        using (var seed = new FilePreferenceStore(dir.Path))
        {
            seed.SetInt("counter", 0);
            Assert.True(seed.TrySave());
        }

        // The fixed seed repeats the same delays on every run. `Next` excludes its upper bound, so
        // they range from 5 to 80 ms.
        var random = new Random(1234);
        int known = 0;
        for (int round = 0; round < Kills; round++)
        {
            var printed = RunAndKill(probe, TimeSpan.FromMilliseconds(random.Next(5, 81)));
            int lastPrinted = printed.Count > 0 ? printed[^1] : known;

            using var log = Log.Capture();
            // Each killed probe must have left its lock to the operating system: this store gets it.
            using var store = new FilePreferenceStore(dir.Path);
            Assert.False(store.IsReadOnly, $"round {round}: the killed probe still holds the directory");
            int counter = store.GetInt("counter", -1);

            // The kill can land after a save but before its number is printed. With 41 as the last
            // number printed, both 41 and 42 are valid.
            Assert.True(counter == lastPrinted || counter == lastPrinted + 1,
                $"round {round}: stored {counter}, last printed {lastPrinted} ({store.LoadedFrom})");
            // Both values are derived from the counter, so a mixture of two saves shows up here:
            // counter 7 must come with 3.5 and "value-7".
            Assert.Equal(counter * 0.5f, store.GetFloat("half"));
            Assert.Equal("value-" + counter, store.GetString("text"));
            Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
            Assert.Empty(dir.FilesMatching("*.corrupt-*"));
            known = counter;
        }
    }

    [Fact]
    public void A_running_game_keeps_its_directory_and_a_killed_one_gives_it_back()
    {
        var probe = ProbePath();
        using var firstSave = new ManualResetEventSlim();
        using var process = StartProbe(probe, _ => firstSave.Set());
        try
        {
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "The probe never reported a save.");
            using var second = new FilePreferenceStore(dir.Path);
            Assert.True(second.IsReadOnly);
            second.SetInt("counter", -1);
            Assert.False(second.TrySave());
        }
        finally
        {
            // Killing in `finally` stops the probe even when an assertion fails, and waiting
            // ensures it is gone before the directory is opened again.
            process.Kill();
            process.WaitForExit();
        }
        using var after = new FilePreferenceStore(dir.Path);
        Assert.False(after.IsReadOnly);
        Assert.True(after.GetInt("counter") > 0);
    }

    private Process StartProbe(string probe, Action<int> onSaved)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(dir.Path);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // A null `Data` marks the end of the output, and lines that are not numbers are
            // skipped.
            if (e.Data != null && int.TryParse(e.Data, out int value)) onSaved(value);
        };
        process.Start();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Starts the probe, waits until it has saved once, lets it run for the delay and kills it.</summary>
    private List<int> RunAndKill(string probe, TimeSpan delay)
    {
        var printed = new List<int>();
        using var firstSave = new ManualResetEventSlim();
        using var process = StartProbe(probe, value =>
        {
            // Output callbacks run on another thread, so the list is locked here and when it is
            // copied.
            lock (printed) printed.Add(value);
            firstSave.Set();
        });
        try
        {
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "The probe never reported a save.");
            Thread.Sleep(delay);
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
        lock (printed) return [.. printed];
    }
}
