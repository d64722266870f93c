/*
 * Runs whole races through RaceSimulator and checks how they end: who wins, who falls, that equal
 * seeds repeat, and that an unreadable level is reported as an error. The tests over many levels
 * collect the races that broke the rule and assert that the list is empty, so one failure names
 * all of them.
 */
using Zephra.App;
using Zephra.App.Pilot;
using Zephra.App.Simulation;

namespace Zephra.EndToEnd.Tests;

public class SimulationTests
{
    [Fact]
    public void ThePilotWinsEveryLevel()
    {
        var sim = new RaceSimulator();
        // ToList runs the twenty races once; a lazy query would run them again for the count and
        // the message.
        var lost = Enumerable.Range(1, 20).Select(level => sim.Run(level, seed: 1)).Where(r => r.Outcome != RaceOutcome.Won).ToList();
        Assert.True(lost.Count == 0, "not won: " + string.Join(", ", lost.Select(r => $"{r.Template} {r.Outcome}")));
    }

    [Fact]
    public void ARacerThatNeverFliesLosesEveryLevelByFallingWithinAMinute()
    {
        // The timeout lies well above the 60 seconds checked below, so a race that is merely too
        // slow shows its real time instead of being cut off at the limit.
        var sim = new RaceSimulator { NeverFly = true, TimeoutSeconds = 120f };
        var races = Enumerable.Range(1, 20).Select(level => sim.Run(level, seed: 1)).ToList();
        var other = races.Where(r => r.Outcome != RaceOutcome.LostFall || r.RaceSeconds > 60).ToList();
        Assert.True(other.Count == 0, "not lost by falling within a minute: " + string.Join(", ", other.Select(r => $"{r.Template} {r.Outcome} after {r.RaceSeconds} s")));
    }

    [Fact]
    public void EveryRaceEndsHoweverTheFingerMoves()
    {
        var sim = new RaceSimulator { Pilot = PilotKind.Random, RunOutSeconds = 1f };
        // Twenty levels with five seeds each make 100 races. Winning and both kinds of loss are
        // fine here; any other outcome, such as Error, counts as undecided.
        var races = Enumerable.Range(1, 20).SelectMany(level => Enumerable.Range(1, 5).Select(seed => sim.Run(level, seed))).ToList();
        var undecided = races.Where(r => r.Outcome is not (RaceOutcome.Won or RaceOutcome.LostFall or RaceOutcome.LostAi)).ToList();
        Assert.True(undecided.Count == 0, "undecided: " + string.Join(", ", undecided.Select(r => $"{r.Template}/{r.Seed} {r.Outcome}")));
    }

    [Theory]
    [InlineData("casual")]
    [InlineData("random")]
    public void ThePeoplePilotsRepeatExactlyUnderTheSameSeed(string pilot)
    {
        // The same simulator runs both races, so equal results also show that the first race
        // leaves nothing behind that changes the second.
        var sim = new RaceSimulator { Pilot = PilotKind.Find(pilot)! };
        var a = sim.Run(6, seed: 4);
        var b = sim.Run(6, seed: 4);
        Assert.Equal((a.Outcome, a.RaceSeconds, a.Steps, a.FlightSteps), (b.Outcome, b.RaceSeconds, b.Steps, b.FlightSteps));
    }

    [Fact]
    public void ARaceRepeatsExactlyUnderTheSameSeed()
    {
        var sim = new RaceSimulator();
        var a = sim.Run(7, seed: 3);
        var b = sim.Run(7, seed: 3);
        Assert.Equal((a.Outcome, a.RaceSeconds, a.Steps), (b.Outcome, b.RaceSeconds, b.Steps));
    }

    /// <summary>
    /// The cases are JSON cut short, text that is not JSON, valid JSON with text as its position,
    /// and null, which leaves the file out altogether.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Level_1\", \"kind\": \"level\", \"children\": [")]
    [InlineData("not a level")]
    [InlineData("{ \"name\": \"Level_1\", \"kind\": \"level\", \"position\": \"here\" }")]
    [InlineData(null)]
    public void ALevelThatCannotBeLoadedIsAnErrorNotALoss(string? levelOne)
    {
        var content = Directory.CreateTempSubdirectory("zephra-sim-content-").FullName;
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(content, "Levels")).FullName;
            if (levelOne != null) File.WriteAllText(Path.Combine(levels, "Level_1.json"), levelOne);
            File.Copy(Path.Combine(ContentRoot.Find()!, "Levels", "Level_2.json"), Path.Combine(levels, "Level_2.json"));

            var result = new RaceSimulator { ContentRoot = content }.Run(1, seed: 1);

            Assert.Equal(RaceOutcome.Error, result.Outcome);
            Assert.Contains("Level_1", result.Error);
            Assert.Equal(0, result.Steps);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
