using System.Runtime.CompilerServices;

namespace Zephra.Platform.Desktop.Tests;

/// <summary>
/// Keeps the test run's X display from resetting while windows come and go. An X server started
/// without -noreset (plain xvfb-run) resets when its last client leaves and drops every connection
/// still being set up at that moment; with several test processes, and the games they start,
/// connecting and leaving at once, one of them then fails to open the display. Each test process
/// that opens windows therefore holds one connection from its start to its end.
/// </summary>
internal static class TestDisplay
{
    private const int Attempts = 50;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // This connection itself can meet a reset begun by another process's last client leaving;
        // the reset is over in moments, after which the held connection keeps the server up.
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            if (DisplayCheck.IsAvailable(out var problem)) return;
            if (attempt == Attempts) Console.Error.WriteLine($"The test run could not hold its display: {problem}.");
            else Thread.Sleep(100);
        }
    }
}
