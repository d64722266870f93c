using System.CommandLine;
using Zephra.App.Showcase;
using Zephra.App.Simulation;

namespace Zephra.App;

/// <summary>
/// The game's command line: the window by default, and one command type per headless job, each
/// run by System.CommandLine's own dispatch. A bad flag is one line on the error stream and exit 2.
/// </summary>
public static class CommandLine
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int UsageError = 2;

    /// <summary>The command tree: the window at the root, each other command below it.</summary>
    public static RootCommand Build()
    {
        var common = new CommonOptions();
        var root = new PlayCommand(common);
        root.Add(new SimulateCommand(common));
        root.Add(new CheckLevelsCommand());
        root.Add(new BenchCommand(common));
        root.Add(new WindowBenchCommand(common));
        root.Add(new SceneryBenchCommand(common));
        root.Add(new ShowcaseCommand(common));
        return root;
    }

    public static ParseResult Parse(params string[] args) => Build().Parse(args);

    /// <summary>The one line a parse error is reported as.</summary>
    public static string Describe(ParseResult result) =>
        "zephra: " + result.Errors[0].Message.TrimEnd('.') + " (try --help)";

    /// <summary>The command a parse selected and the options it runs with.</summary>
    public static (IGameCommand Command, LaunchOptions Options) Read(ParseResult result)
    {
        var command = (IGameCommand)result.CommandResult.Command;
        return (command, command.ReadOptions(result));
    }

    /// <summary>Parses and runs the command line; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var result = Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine(Describe(result));
            return UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>What each command's action does: read its options and run with the invocation's writers.</summary>
    internal static void Dispatch(Command command)
    {
        command.SetAction(result =>
        {
            var game = (IGameCommand)command;
            var config = result.InvocationConfiguration;
            return game.Run(game.ReadOptions(result), config.Output, config.Error);
        });
    }
}
