using Zephra.App.Composition;
using Zephra.Core;
using Zephra.RaceSystem;

namespace Zephra.App;

/// <summary>Loads every level template and reports its problems; exit code 1 when any has one.</summary>
public static class CheckLevelsCommand
{
    public static int Run(TextWriter output)
    {
        var content = ContentRoot.Find();
        if (content == null)
        {
            output.WriteLine("check-levels: the content folder was not found next to the game or in its source tree.");
            return 1;
        }
        var checker = new LevelChecker(GameCoursePieces.CreateCatalog());
        var results = checker.CheckFolder(Path.Combine(content, "Levels"));
        return LevelChecker.WriteReport(results, output);
    }
}
