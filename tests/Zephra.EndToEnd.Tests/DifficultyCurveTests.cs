using Zephra.App.Pilot;
using Zephra.App.Simulation;

namespace Zephra.EndToEnd.Tests;

/// <summary>
/// The difficulty curve as a person meets it: a casual pilot wins almost every race on each early level and
/// about half on each of the last AI levels; the expert pilot wins
/// everything and lands on a stair, and the AI finishes its lane. The seeds are fixed, so the figures repeat
/// exactly.
/// </summary>
public class DifficultyCurveTests
{
    private static readonly int[] CurveSeeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Fact]
    public void TheExpertWinsEveryLevelOnEverySeedAndLandsOnAStair()
    {
        var sim = new RaceSimulator { Pilot = PilotKind.Expert, RunOutSeconds = 40f };
        var races = Enumerable.Range(1, 20).SelectMany(level => new[] { 1, 2, 3 }.Select(seed => sim.Run(level, seed))).ToList();

        var bad = races.Where(r => r.Outcome != RaceOutcome.Won || r.LandedOn == null).Select(r => $"L{r.Level}/{r.Seed} {r.Outcome} landed={r.LandedOn ?? "nowhere"}").ToList();
        Assert.True(bad.Count == 0, "the expert did not win and land: " + string.Join("; ", bad));
        AssertTheAiFinishes(races);
    }

    [Fact]
    public void ACasualPlayerWinsTheEarlyLevelsLessOfTheMiddleOnesAndAboutHalfOfTheLastOnes()
    {
        var sim = new RaceSimulator { Pilot = PilotKind.Casual, RunOutSeconds = 40f };
        var early = Race(sim, 1, 5);
        var middle = Race(sim, 6, 15);
        var late = Race(sim, 16, 19);
        string table = Table(early.Concat(middle).Concat(late));

        // Level by level, not on average: one easy late level cannot hide behind a hard one.
        foreach (var level in early.GroupBy(r => r.Level))
            Assert.True(WinRate(level.ToList()) >= 0.9, $"the casual pilot won {WinRate(level.ToList()):P0} of level {level.Key}: {table}");
        foreach (var level in late.GroupBy(r => r.Level))
        {
            double rate = WinRate(level.ToList());
            Assert.True(rate >= 0.3 && rate <= 0.7, $"the casual pilot won {rate:P0} of level {level.Key}: {table}");
        }
        // The middle of the game lies between: no level before 16 is harder than the late ones, and the
        // chances fall from the first half of it to the second and on to the late levels.
        foreach (var level in middle.GroupBy(r => r.Level))
            Assert.True(WinRate(level.ToList()) >= 0.6, $"the casual pilot won only {WinRate(level.ToList()):P0} of level {level.Key}: {table}");
        double first = WinRate(middle.Where(r => r.Level <= 10).ToList());
        double second = WinRate(middle.Where(r => r.Level > 10).ToList());
        Assert.True(first > second && second > WinRate(late), $"the casual pilot won {first:P0} of levels 6-10, {second:P0} of 11-15 and {WinRate(late):P0} of 16-19: {table}");
        AssertTheAiFinishes(early.Concat(middle).Concat(late).ToList());
    }

    private static List<RaceResult> Race(RaceSimulator sim, int from, int to) =>
        Enumerable.Range(from, to - from + 1).SelectMany(level => CurveSeeds.Select(seed => sim.Run(level, seed))).ToList();

    private static void AssertTheAiFinishes(List<RaceResult> races)
    {
        var withAi = races.Where(r => r.AiFinished != null).ToList();
        double finished = (double)withAi.Count(r => r.AiFinished == true) / withAi.Count;
        Assert.True(finished >= 0.95, $"the AI reached its finish line in {finished:P0} of its races: {Table(withAi.Where(r => r.AiFinished == false))}");
    }

    private static double WinRate(List<RaceResult> races) => (double)races.Count(r => r.Outcome == RaceOutcome.Won) / races.Count;

    private static string Table(IEnumerable<RaceResult> races) =>
        string.Join("; ", races.Select(r => $"L{r.Level}/{r.Seed} {r.Outcome} ai={(r.AiFinished switch { null => "none", true => "finished", false => "stuck" })} gap={r.AiGapSeconds}"));
}
