/*
 * Builds a throwaway content folder with three level templates and checks that the level count,
 * the wrap of the progression and the checker's warning follow from the files in it. xUnit creates
 * the class anew for each test case, so the constructor fills a fresh folder each time, Dispose
 * removes it, and a test may delete a template without affecting another. The last test reads the
 * real content instead.
 */
using Zephra.App;
using Zephra.App.Composition;
using Zephra.App.Simulation;
using Zephra.Core;

namespace Zephra.EndToEnd.Tests;

/// <summary>The number of levels the game cycles through is the number of templates its content holds.</summary>
public sealed class LevelCountTests : IDisposable
{
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("zephra-content-");

    public LevelCountTests()
    {
        var levels = Directory.CreateDirectory(Path.Combine(content.FullName, "Levels")).FullName;
        foreach (int n in new[] { 1, 2, 3 })
            File.Copy(Path.Combine(ContentRoot.Find()!, "Levels", $"Level_{n}.json"), Path.Combine(levels, $"Level_{n}.json"));
    }

    public void Dispose() => content.Delete(recursive: true);

    /// <summary>
    /// Levels count from 1, so the template is (progression - 1) % 3 + 1: progression 4 gives 1 and
    /// 8 gives 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    public void WithThreeTemplatesTheProgressionWrapsAfterTheThird(int progression, int template)
    {
        Assert.Equal(3, GameResources.CountLevels(content.FullName));
        using var game = HeadlessGame.Load(progression, seed: 1, contentRoot: content.FullName);
        Assert.Equal(3, game.Scene.Level.AvailableLevelCount);
        Assert.Equal(template, game.Scene.Level.CurrentLevelNumber);
        Assert.Equal($"Level_{template}", game.Scene.Level.CurrentLevelRoot?.GameObject.Name);
    }

    [Fact]
    public void TheCountStopsAtTheFirstMissingNumberAndTheCheckerSaysWhatIsNeverPlayed()
    {
        // Only 1 and 3 remain: counting accepts 1, finds no 2 and ends, so Level_3 is on disk but
        // outside the cycle.
        File.Delete(Path.Combine(content.FullName, "Levels", "Level_2.json"));
        Assert.Equal(1, GameResources.CountLevels(content.FullName));

        var results = new LevelChecker(GameCoursePieces.CreateCatalog()).CheckFolder(Path.Combine(content.FullName, "Levels"));
        Assert.Equal(["Level_1.json", "Level_3.json"], results.Select(r => r.Source));
        Assert.False(results[0].HasProblems, string.Join("\n", results[0].Problems));
        Assert.Contains(results[1].Warnings, w => w.Contains("beyond the 1 templates the game loads", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedContentHoldsTheLevelsTheGameCyclesThrough()
    {
        int count = GameResources.CountLevels(ContentRoot.Find());
        Assert.Equal(Directory.GetFiles(Path.Combine(ContentRoot.Find()!, "Levels"), "Level_*.json").Length, count);
        using var game = HeadlessGame.Load(count + 1, seed: 1);
        Assert.Equal(1, game.Scene.Level.CurrentLevelNumber);
    }
}
