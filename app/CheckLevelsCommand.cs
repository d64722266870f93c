/*
 * Runs the level check without opening a window: Run finds the content folder, has LevelChecker go
 * through its Levels folder, and returns the exit code that WriteReport gives.
 */
using System.CommandLine;
using Zephra.AiSystem;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.RaceSystem;

namespace Zephra.App;

/// <summary>Loads every level template and reports its problems; exit code 1 when any has one.</summary>
public sealed class CheckLevelsCommand : Command, IGameCommand
{
    public CheckLevelsCommand() : base("check-levels", "Load every level template and report problems (exit code 1 when any has one).") =>
        CommandLine.Dispatch(this);

    /// <summary>
    /// The common flags still parse after this command's name, being recursive, but their values
    /// are not read here.
    /// </summary>
    public LaunchOptions ReadOptions(ParseResult result) => new();

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var content = ContentRoot.FindOrSay(error);
        if (content == null) return CommandLine.Failure;
        var checker = new LevelChecker(GameCoursePieces.CreateCatalog()) { ContentRoot = content, RegisterResources = AiDifficultyPresets.Register };
        var results = checker.CheckFolder(Path.Combine(content, "Levels"));
        return LevelChecker.WriteReport(results, output);
    }
}
