/*
 * Simulates 15 levels with three seeds each, 45 races in all, and draws two conclusions from the
 * shared list: the AI usually reaches its finish, and the pilot wins less often late than early.
 * Every failure message carries the whole table of races.
 */
using Zephra.App.Simulation;

namespace Zephra.EndToEnd.Tests;

/// <summary>The pilot against the AI over every level with an AI, a few seeds each: the difficulty curve as a player meets it.</summary>
public class AiRaceReportTests
{
    private static readonly int[] AiLevels = [2, 3, 4, 6, 7, 8, 9, 11, 12, 13, 14, 16, 17, 18, 19];
    private static readonly int[] Seeds = [1, 2, 3];

    [Fact]
    public void TheAiFinishesItsLanesAndGrowsIntoAThreat()
    {
        var sim = new RaceSimulator { RunOutSeconds = 40f };
        var races = AiLevels.SelectMany(level => Seeds.Select(seed => sim.Run(level, seed))).ToList();
        string table = string.Join("; ", races.Select(r => $"L{r.Level}/{r.Seed} {r.Outcome} ai={(r.AiFinished == true ? "finished" : "stuck")} gap={r.AiGapSeconds}"));

        // A level fails when no more than half its runs finish: with three seeds, one finish gives
        // 2 <= 3 and is listed, two give 4 and pass. A null AiFinished counts as not finished.
        var mostlyStuck = races.GroupBy(r => r.Level).Where(g => g.Count(r => r.AiFinished == true) * 2 <= g.Count()).Select(g => g.Key).ToList();
        Assert.True(mostlyStuck.Count == 0, $"the AI missed its finish in most runs of levels {string.Join(", ", mostlyStuck)}: {table}");

        // Levels 2-8 contribute 18 races and levels 14-19 contribute 15, so the rates are compared
        // and not the wins.
        double early = WinRate(races, 2, 8);
        double late = WinRate(races, 14, 19);
        Assert.True(late < early, $"the pilot wins {late:P0} of 14-19 and {early:P0} of 2-8: {table}");
    }

    /// <summary>
    /// Both bounds are inclusive. The range must contain a race, since 0 / 0 gives NaN and every
    /// comparison with it is false.
    /// </summary>
    private static double WinRate(List<RaceResult> races, int from, int to)
    {
        var picked = races.Where(r => r.Level >= from && r.Level <= to).ToList();
        return (double)picked.Count(r => r.Outcome == RaceOutcome.Won) / picked.Count;
    }
}
