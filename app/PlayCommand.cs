/*
 * Registers the shared options on the root command, reads them back from the parse, and plays the
 * game in an app disposed when its loop returns.
 */
using System.CommandLine;

namespace Zephra.App;

/// <summary>The root command: plays the game in a window.</summary>
public sealed class PlayCommand : RootCommand, IGameCommand
{
    private readonly CommonOptions common;

    public PlayCommand(CommonOptions common) : base("Zephra: hold to fly, race the AI to the finish.")
    {
        this.common = common;
        common.AddTo(this);
        CommandLine.Dispatch(this);
    }

    public LaunchOptions ReadOptions(ParseResult result) => common.Read(result);

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        using var app = GameApp.Open(options, error);
        // A null app means nothing can run, so the failure code is returned before any game loop
        // starts.
        if (app == null) return CommandLine.Failure;
        return app.RunGame();
    }
}
