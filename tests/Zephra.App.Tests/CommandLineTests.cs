using Zephra.App;

namespace Zephra.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void DefaultsPlayInAPortraitWindow()
    {
        var o = CommandLine.Parse([], out _, out _)!;
        Assert.Equal("play", o.Command);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Equal(1, o.Seed);
    }

    [Fact]
    public void ReadsEveryFlag()
    {
        var o = CommandLine.Parse(["--frames", "30", "--screenshot", "a.png", "--data-dir", "d", "--seed", "7", "--window", "720x1280", "--autoplay"], out _, out _)!;
        Assert.Equal(30, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Autoplay);
    }

    [Fact]
    public void SimulateTakesALevelRangeRunsAndJson()
    {
        var o = CommandLine.Parse(["simulate", "--levels", "3-5", "--runs", "4", "--json", "--seed", "9"], out _, out _)!;
        Assert.Equal(("simulate", 3, 5, 4, true, 9), (o.Command, o.FirstLevel, o.LastLevel, o.Runs, o.Json, o.Seed));
        Assert.Equal((7, 7), (CommandLine.Parse(["simulate", "--levels", "7"], out _, out _)!.FirstLevel, 7));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "12")]
    [InlineData("--window", "540x")]
    [InlineData("simulate", "--levels", "5-3")]
    [InlineData("simulate", "--runs", "0")]
    public void BadFlagsGiveOneLineError(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var message, out var help));
        Assert.False(help);
        Assert.NotNull(message);
        Assert.DoesNotContain('\n', message!.TrimEnd());
        Assert.StartsWith("zephra: ", message);
    }

    [Fact]
    public void HelpListsCommandsAndFlags()
    {
        Assert.Null(CommandLine.Parse(["--help"], out var text, out var help));
        Assert.True(help);
        foreach (var word in new[] { "simulate", "check-levels", "showcase", "--frames", "--screenshot", "--data-dir", "--seed", "--autoplay", "--window" })
            Assert.Contains(word, text);
    }

    [Fact]
    public void ProcessExitCodeIsTwoForABadFlag()
    {
        Assert.Equal(CommandLine.UsageError, Program.Main(["--nonsense"]));
    }
}
