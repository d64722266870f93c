/*
 * Checks the command line in two stages: Parse collects errors, and Read turns an error-free
 * result into a command handler and its LaunchOptions. The Read helper joins both stages for valid
 * input, while the error and help tests go through CommandLine.Run with string writers in place of
 * the console. One test calls Program.Main to see that the exit code reaches the process, and the
 * last one pins the outcome names used in JSON.
 */
using System.Text.Json;
using Zephra.App;
using Zephra.App.Pilot;
using Zephra.App.Showcase;
using Zephra.App.Simulation;

namespace Zephra.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Parse errors are asserted before reading, so a rejected flag fails with the parser's own
    /// message and not with a puzzling option value later.
    /// </summary>
    private static (IGameCommand Command, LaunchOptions Options) Read(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Errors.Count == 0, string.Join("; ", result.Errors.Select(e => e.Message)));
        return CommandLine.Read(result);
    }

    [Fact]
    public void DefaultsPlayInAPortraitWindow()
    {
        var (command, o) = Read();
        Assert.IsType<PlayCommand>(command);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Equal(1, o.Seed);
        // Same compares references, so the default has to be the shared Expert instance and not
        // merely an equal pilot.
        Assert.Same(PilotKind.Expert, o.Pilot);
    }

    [Fact]
    public void ReadsEveryFlag()
    {
        var (_, o) = Read("--frames", "30", "--screenshot", "a.png", "--data-dir", "d", "--seed", "7", "--window", "720x1280", "--autoplay", "--pilot", "expert");
        Assert.Equal(30, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Autoplay);
        Assert.Equal("expert", o.Pilot.Name);
    }

    [Theory]
    [InlineData("simulate", typeof(SimulateCommand))]
    [InlineData("check-levels", typeof(CheckLevelsCommand))]
    [InlineData("bench", typeof(BenchCommand))]
    [InlineData("showcase", typeof(ShowcaseCommand))]
    public void EachCommandIsItsOwnHandler(string name, Type handler)
    {
        // IsType wants the exact type, so a handler derived from the expected one would fail.
        Assert.IsType(handler, Read(name).Command);
    }

    [Fact]
    public void SimulateTakesALevelRangeRunsAndJsonAndTheCommonFlagsOnEitherSide()
    {
        // The seed stands before the command name and the other flags after it; both places must
        // feed the same options.
        var (command, o) = Read("--seed", "9", "simulate", "--levels", "3-5", "--runs", "4", "--json", "--never-fly");
        Assert.IsType<SimulateCommand>(command);
        Assert.Equal((3, 5, 4, true, true, 9), (o.FirstLevel, o.LastLevel, o.Runs, o.Json, o.NeverFly, o.Seed));
        // A lone number is accepted where a range is expected and gives the first level. The seed
        // is read here after the command name.
        Assert.Equal((7, 7), (Read("simulate", "--levels", "7", "--seed", "2").Options.FirstLevel, 7));
        Assert.Equal(2, Read("simulate", "--levels", "7", "--seed", "2").Options.Seed);
    }

    [Fact]
    public void TheLastSeedOfTheRunsMayBeTheLargestSeed()
    {
        // Runs take consecutive seeds, so the last one is seed + runs - 1: 2147483646 + 2 - 1 =
        // 2147483647, which is int.MaxValue and still fits.
        var (_, o) = Read("simulate", "--seed", "2147483646", "--runs", "2");
        Assert.Equal((int.MaxValue - 1, 2), (o.Seed, o.Runs));
    }

    /// <summary>
    /// The cases cover an unknown flag, text and zero where a positive number is needed, half a
    /// window size, an unknown pilot and a reversed range. Seed 2147483647 with two runs is refused
    /// because the second seed would overflow an int.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "12")]
    [InlineData("--window", "540x")]
    [InlineData("--pilot", "nobody")]
    [InlineData("simulate", "--levels", "5-3")]
    [InlineData("simulate", "--runs", "0")]
    [InlineData("simulate", "--seed", "2147483647", "--runs", "2")]
    [InlineData("bench", "--levels", "0")]
    public void BadFlagsGiveOneLineErrorAndExitTwo(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(args, output, error));
        // Only the end is trimmed, so any line break still found lies inside the message and
        // breaks the one-line rule.
        var message = error.ToString().TrimEnd();
        Assert.DoesNotContain('\n', message);
        Assert.StartsWith("zephra: ", message);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void HelpListsCommandsAndFlags()
    {
        var output = new StringWriter();
        // Asking for help is a success: it exits with 0 and writes to the output stream, not the
        // error stream.
        Assert.Equal(0, CommandLine.Run(["--help"], output, new StringWriter()));
        foreach (var word in new[] { "simulate", "check-levels", "bench", "showcase", "--frames", "--screenshot", "--data-dir", "--seed", "--autoplay", "--window", "--pilot" })
            Assert.Contains(word, output.ToString());
    }

    [Fact]
    public void ProcessExitCodeIsTwoForABadFlag()
    {
        Assert.Equal(CommandLine.UsageError, Program.Main(["--nonsense"]));
    }

    [Fact]
    public void OutcomesKeepTheirNamesInTheJsonLines()
    {
        // GetValues returns the members in order of their numeric value, so this list pins the
        // order as well as the names, and a new outcome fails here until it is added.
        var names = Enum.GetValues<RaceOutcome>().Select(o => o.Name()).ToArray();
        Assert.Equal(["won", "lost-fall", "lost-ai", "timeout", "error"], names);
        // Without the converter the serializer would write enums as numbers; the loop checks that
        // it writes the same text as Name().
        var options = new JsonSerializerOptions { Converters = { RaceOutcomeNames.Converter } };
        foreach (var outcome in Enum.GetValues<RaceOutcome>())
            Assert.Equal($"\"{outcome.Name()}\"", JsonSerializer.Serialize(outcome, options));
    }
}
