using System.CommandLine;

namespace Zephra.App;

/// <summary>One command of the game's executable: it reads what it needs from the parsed line and runs.</summary>
public interface IGameCommand
{
    /// <summary>The options this command runs with, read from a parse that had no errors.</summary>
    LaunchOptions ReadOptions(ParseResult result);

    /// <summary>Runs the command and returns the process exit code; text goes to <paramref name="output"/>, problems to <paramref name="error"/>.</summary>
    int Run(LaunchOptions options, TextWriter output, TextWriter error);
}
