/*
 * Copies the program folder, damages the copy's content and runs commands from there, to check how
 * missing or broken levels are reported. Every test gets its own copy, removed by Dispose, so the
 * damage stays out of the build output.
 */
using System.Text.Json;

namespace Zephra.App.Tests;

/// <summary>The program folder run from elsewhere, as a published build is: it reads the content beside it.</summary>
public sealed class PackagedProgramTests : IDisposable
{
    private readonly string program = AppProcess.CopyProgram();

    public void Dispose() => Directory.Delete(program, recursive: true);

    private string LevelFile(int n) => Path.Combine(program, "content", "Levels", $"Level_{n}.json");

    [Fact]
    public void ABrokenLevelIsAnErrorOfTheRunNotALostRace()
    {
        File.WriteAllText(LevelFile(1), "{ \"name\": \"Level_1\", \"kind\": \"level\", \"children\": [");

        // Level 2 is intact and follows the broken one, so the run has to continue after the
        // error. It still exits with 1, even though the second race is won.
        var (code, output, error) = AppProcess.RunFrom(program, TimeSpan.FromMinutes(2), "simulate", "--levels", "1-2", "--json");

        Assert.Equal(1, code);
        // With --json each race is one object on its own line, so the lines are parsed separately.
        var races = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, races.Count);
        Assert.Equal("error", races[0].GetProperty("outcome").GetString());
        Assert.Contains("Levels/Level_1.json: bad JSON", races[0].GetProperty("error").GetString());
        Assert.Equal("won", races[1].GetProperty("outcome").GetString());
        Assert.Contains("zephra: level 1 (Level_1) could not be raced", error);
    }

    [Theory]
    [InlineData("simulate", "--levels", "1")]
    [InlineData("check-levels")]
    [InlineData("bench", "--levels", "1")]
    public void WithoutItsContentTheProgramSaysWhereItLooked(params string[] args)
    {
        // The folder goes as a whole, so each command must fail on the lookup itself, before it
        // reaches a single level.
        Directory.Delete(Path.Combine(program, "content"), recursive: true);

        var (code, _, error) = AppProcess.RunFrom(program, TimeSpan.FromMinutes(1), args);

        Assert.Equal(1, code);
        Assert.Contains("the game's content folder was not found beside the program", Assert.Single(error.Trim().Split('\n')));
    }
}
