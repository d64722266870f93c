using System.CommandLine;
using System.Globalization;

namespace Zephra.App;

/// <summary>Parses the command line into <see cref="LaunchOptions"/>; a bad flag is a one-line error.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>Parses the arguments. Returns the options, or null with a one-line error (or help text) to print.</summary>
    public static LaunchOptions? Parse(string[] args, out string? message, out bool isHelp)
    {
        message = null;
        isHelp = false;

        var frames = new Option<int>("--frames") { Description = "Quit after N frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory for preferences, the log and analytics lines." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source (runs repeat exactly)." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH (default 540x960)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in pilot holds the finger." };
        var levels = new Option<string?>("--levels") { Description = "Levels to simulate, as N or A-B (default 1-20)." };
        var runs = new Option<int>("--runs") { Description = "Races per level, each with its own seed (default 1)." };
        var json = new Option<bool>("--json") { Description = "One JSON object per race instead of a table." };
        var neverFly = new Option<bool>("--never-fly") { Description = "The pilot never holds the finger." };
        var debugAi = new Option<bool>("--debug-ai") { Description = "Start with the AI debug overlay shown (F3 toggles it)." };

        var root = new RootCommand("Zephra: hold to fly, race the AI to the finish.");
        foreach (var o in new Option[] { frames, screenshot, dataDir, seed, window, autoplay, debugAi }) { o.Recursive = true; root.Add(o); }
        var simulate = new Command("simulate", "Play levels headless with the pilot and print one line per race.") { levels, runs, json, neverFly };
        var checkLevels = new Command("check-levels", "Load every level template and report problems (exit code 1 when any has one).");
        var bench = new Command("bench", "Measure scene loading and race steps of each level headless (default 1-20).") { levels };
        var benchWindow = new Command("bench-window", "Play levels in the window with the pilot and print each race's frame times and drawing load (default 1-20).") { levels };
        var showcase = new Command("showcase", "Open the engine's showcase scene: lit platforms, a runner that flies while held, a button.");
        root.Add(showcase);
        root.Add(simulate);
        root.Add(checkLevels);
        root.Add(bench);
        root.Add(benchWindow);
        // Actions only mark the commands as runnable; the launcher does the work.
        foreach (var c in new Command[] { root, simulate, checkLevels, bench, benchWindow, showcase }) c.SetAction(_ => 0);

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            message = "zephra: " + result.Errors[0].Message.TrimEnd('.') + " (try --help)";
            return null;
        }
        if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?"))
        {
            isHelp = true;
            var writer = new StringWriter();
            var help = result.InvocationConfiguration;
            help.Output = writer;
            result.Invoke(help);
            message = writer.ToString();
            return null;
        }

        string command = result.CommandResult.Command == simulate ? "simulate"
            : result.CommandResult.Command == checkLevels ? "check-levels"
            : result.CommandResult.Command == bench ? "bench"
            : result.CommandResult.Command == benchWindow ? "bench-window"
            : result.CommandResult.Command == showcase ? "showcase" : "play";

        var options = new LaunchOptions
        {
            Command = command,
            Frames = result.GetResult(frames) == null ? null : result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetResult(seed) == null ? 1 : result.GetValue(seed),
            Autoplay = result.GetValue(autoplay),
            Runs = result.GetResult(runs) == null ? 1 : result.GetValue(runs),
            Json = result.GetValue(json),
            NeverFly = result.GetValue(neverFly),
            DebugAi = result.GetValue(debugAi),
        };

        if (options.Frames is < 1) { message = "zephra: --frames must be at least 1"; return null; }
        if (options.Runs < 1) { message = "zephra: --runs must be at least 1"; return null; }

        var win = result.GetValue(window);
        if (win != null)
        {
            if (!TryParseSize(win, out int w, out int h)) { message = $"zephra: --window expects WxH with sizes from 64 to 8192, got '{win}'"; return null; }
            options = options with { WindowWidth = w, WindowHeight = h };
        }

        var lv = result.GetValue(levels);
        if (lv != null)
        {
            if (!TryParseRange(lv, out int a, out int b)) { message = $"zephra: --levels expects N or A-B with 1 <= A <= B, got '{lv}'"; return null; }
            options = options with { FirstLevel = a, LastLevel = b };
        }
        return options;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    public static bool TryParseRange(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first))
        {
            last = first;
            return first >= 1;
        }
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)
            && first >= 1 && last >= first;
    }
}
