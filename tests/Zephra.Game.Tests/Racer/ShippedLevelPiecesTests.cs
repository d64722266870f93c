/*
 * Runs the level checker, with the game's own piece catalog, over the repository's level folder,
 * so a level that cannot be built fails here.
 */
using Zephra.App.Composition;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Racer;

public class ShippedLevelPiecesTests
{
    [Fact]
    public void EveryShippedLevelBuildsWithTheRealInteractions()
    {
        var catalog = GameCoursePieces.CreateCatalog();
        var results = new LevelChecker(catalog).CheckFolder(RepositoryPaths.Levels);
        // Without any results the two checks below would pass on nothing.
        Assert.NotEmpty(results);
        Assert.Empty(results.SelectMany(r => r.Problems));
        Assert.DoesNotContain(results.SelectMany(r => r.Warnings), w => w.Contains("is not used by kind", StringComparison.Ordinal));
    }
}
