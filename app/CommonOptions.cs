/*
 * Declares the command-line flags that the commands share and turns their parsed values into
 * LaunchOptions. One instance serves a whole command tree: AddTo registers its Option objects on
 * the root, and Read later looks values up by those same objects, so both must use the same
 * instance. The constructor attaches checks whose errors stop CommandLine.Run before a command
 * runs. The static parsers hold the text formats, and sizes and level ranges go through the same
 * parser when checked and when read, so the two cannot disagree.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Zephra.App.Pilot;

namespace Zephra.App;

/// <summary>The flags every command understands (given before or after the command's name), and their checks.</summary>
public sealed class CommonOptions
{
    /// <summary>
    /// Stays null when the flag is absent, which means no limit; a typed 0 is refused by the
    /// minimum of 1.
    /// </summary>
    public Option<int?> Frames { get; } = new("--frames") { Description = "Quit after N frames.", Recursive = true, CustomParser = r => ParseWhole(r, minimum: 1) };
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "Save the last of the --frames N frames as a .png file.", Recursive = true };
    public Option<int?> CaptureEvery { get; } = new("--capture-every") { Description = "With --screenshot, also save every Nth frame as FILE-NNNNN.png.", Recursive = true, CustomParser = r => ParseWhole(r, minimum: 1) };
    public Option<string?> DataDir { get; } = new("--data-dir") { Description = "Directory for preferences, the log and analytics lines.", Recursive = true };
    /// <summary>
    /// With int.MinValue as the minimum, negative seeds pass, and the default of 1 makes runs
    /// without the flag repeat as well.
    /// </summary>
    public Option<int> Seed { get; } = new("--seed") { Description = "Seed of the game's random source (runs repeat exactly).", Recursive = true, DefaultValueFactory = _ => 1, CustomParser = r => ParseWhole(r, int.MinValue) };
    public Option<string?> Window { get; } = new("--window") { Description = "Window size as WxH (default 540x960).", Recursive = true };
    public Option<bool> Autoplay { get; } = new("--autoplay") { Description = "A built-in pilot holds the finger.", Recursive = true };
    public Option<string?> Services { get; } = new("--services") { Description = "Settings file of the outside-service stand-ins (default: services.json in the data directory).", Recursive = true };
    public Option<string?> AudioOut { get; } = new("--audio-out") { Description = "Write the game's sound (effects and music, after the settings) to a WAV file instead of the sound device.", Recursive = true };
    public Option<bool> DebugAi { get; } = new("--debug-ai") { Description = "Start with the AI debug overlay shown (F3 toggles it).", Recursive = true };

    public Option<string?> Open { get; } = new("--open") { Description = "Open a main-menu screen once the game is up: settings, shop, jetpacks, shop-locked or quit (for screenshots).", Recursive = true };

    public Option<PilotKind> Pilot { get; } = new("--pilot")
    {
        Description = $"Who flies with --autoplay, simulate and bench: {string.Join(", ", PilotKind.All.Select(k => $"{k.Name} ({k.Description})"))}.",
        Recursive = true,
        DefaultValueFactory = _ => PilotKind.Expert,
        CustomParser = result =>
        {
            var name = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            var kind = PilotKind.Find(name);
            if (kind == null) result.AddError($"--pilot expects one of {string.Join(", ", PilotKind.All.Select(k => k.Name))}, got '{name}'");
            // For an unknown name, Expert is just a value to return: the error added above already
            // makes CommandLine.Run exit with UsageError.
            return kind ?? PilotKind.Expert;
        },
    };

    public CommonOptions()
    {
        // Frames has no default, so a null result for it means the flag was not given. The
        // extension test ignores upper and lower case.
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (path == null) return;
            if (!path.EndsWith(OutputFile.ScreenshotExtension, StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot expects a file name ending in {OutputFile.ScreenshotExtension}, got '{path}'");
            else if (r.GetResult(Frames) == null)
                r.AddError("--screenshot saves the last frame of a run of --frames N; give --frames too");
        });
        Window.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && !TryParseSize(text, out _, out _)) r.AddError($"--window expects WxH with sizes from 64 to 8192, got '{text}'");
        });
        Open.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && !Debug.ScreenOpener.Screens.Contains(text)) r.AddError($"--open expects one of {string.Join(", ", Debug.ScreenOpener.Screens)}, got '{text}'");
        });
    }

    /// <summary>Adds every common flag to the root command; recursive flags reach every command below it.</summary>
    public void AddTo(Command root)
    {
        // An option missing from this list is not recognised on the command line, even though Read
        // asks for its value.
        foreach (var option in new Option[] { Frames, Screenshot, CaptureEvery, DataDir, Seed, Window, Autoplay, AudioOut, DebugAi, Pilot, Open, Services }) root.Add(option);
    }

    /// <summary>The options as the common flags set them; each command adds its own.</summary>
    public LaunchOptions Read(ParseResult result)
    {
        var options = new LaunchOptions
        {
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            CaptureEvery = result.GetValue(CaptureEvery),
            AudioOut = result.GetValue(AudioOut),
            DataDir = result.GetValue(DataDir),
            Seed = result.GetValue(Seed),
            Autoplay = result.GetValue(Autoplay),
            DebugAi = result.GetValue(DebugAi),
            Services = result.GetValue(Services),
            Pilot = result.GetValue(Pilot) ?? PilotKind.Expert,
            Open = result.GetValue(Open),
        };
        // Without --window, LaunchOptions keeps its own width and height; the second parse repeats
        // the validator's test to get the two numbers.
        if (result.GetValue(Window) is { } window && TryParseSize(window, out int w, out int h))
            options = options with { WindowWidth = w, WindowHeight = h };
        return options;
    }

    /// <summary>
    /// Splits at x or X and needs exactly two parts of plain digits, each from 64 to 8192: 540x960
    /// gives 540 and 960, while 540x fails on its empty second part. NumberStyles.None refuses
    /// signs and spaces. Use the outputs only on true: 32x960 returns false but leaves 32 and 960
    /// in them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    /// <summary>
    /// Accepts one level or a rising range, counted from 1: 5 gives 5 and 5, 3-7 gives 3 and 7, and
    /// 7-3 is refused because last must not be below first. A minus sign acts as the separator, so
    /// -5 splits into an empty part and 5 and fails.
    /// </summary>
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

    /// <summary>A whole-number flag's value, refused with a one-line error when it does not parse or lies below the minimum.</summary>
    public static int ParseWhole(ArgumentResult result, int minimum)
    {
        // The parent is the option being parsed, so one parser can name each flag in its messages.
        string name = (result.Parent as OptionResult)?.Option.Name ?? "the value";
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Text that is no number and numbers beyond int, such as 3000000000, both end here; -5
        // parses, and is then refused below if the minimum is 1.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{name} expects a whole number from {minimum} to {int.MaxValue}, got '{text}'");
            return 0;
        }
        if (value < minimum) result.AddError($"{name} must be at least {minimum}");
        return value;
    }

    /// <summary>The whole number a flag was given on the line, its default when it was not given, or none when its text is not a number.</summary>
    public static int? PeekWhole(SymbolResult result, Option option, int fallback)
    {
        var given = result.GetResult(option);
        // An implicit result comes from the option's default, not from the line. The fallback
        // stands in for it, so callers must pass the number they want that default to count as.
        if (given == null || given.Implicit) return fallback;
        // Reads the raw token and adds no error, so a check on one flag can look at another whose
        // text is bad; null marks that case.
        return given.Tokens.Count == 1 && int.TryParse(given.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : null;
    }

    /// <summary>The --levels flag of the commands that race a range of levels.</summary>
    public static Option<string?> CreateLevels(string description)
    {
        var levels = new Option<string?>("--levels") { Description = description };
        levels.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && !TryParseRange(text, out _, out _)) r.AddError($"--levels expects N or A-B with 1 <= A <= B, got '{text}'");
        });
        return levels;
    }

    /// <summary>The level range the --levels flag gives, over the defaults.</summary>
    public static LaunchOptions ReadLevels(LaunchOptions options, ParseResult result, Option<string?> levels) =>
        result.GetValue(levels) is { } text && TryParseRange(text, out int a, out int b) ? options with { FirstLevel = a, LastLevel = b } : options;
}
