/*
 * Runs LevelChecker over the shipped level folder and requires twenty results, without problems or
 * warnings, each with at least one gap that needs flight.
 */
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Core;

public class ShippedLevelTests
{
    [Fact]
    public void AllTwentyShippedLevelsLoadAndPassTheDesignChecks()
    {
        var checker = new LevelChecker(StubInteractionPieces.FullCatalog());
        var results = checker.CheckFolder(RepositoryPaths.Levels);

        Assert.Equal(20, results.Count);
        var problems = results.SelectMany(r => r.Problems).ToList();
        // Joins the texts into the failure message, so one run lists them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var warnings = results.SelectMany(r => r.Warnings).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        Assert.All(results, r => Assert.True(r.FlightGaps >= 1, $"{r.Source} has no gap that needs flight"));
    }
}
