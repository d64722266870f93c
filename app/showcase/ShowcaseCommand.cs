/*
 * Adds a showcase subcommand that reads just the shared options, opens the app from them and runs
 * it in a window on the scene ShowcaseScene.Build fills.
 */
using System.CommandLine;
using Zephra.Platform;

namespace Zephra.App.Showcase;

/// <summary>Opens the engine's own small scene in the window.</summary>
public sealed class ShowcaseCommand : Command, IGameCommand
{
    private readonly CommonOptions common;

    public ShowcaseCommand(CommonOptions common) : base("showcase", "Open the engine's showcase scene: lit platforms, a runner that flies while held, a button.")
    {
        this.common = common;
        CommandLine.Dispatch(this);
    }

    public LaunchOptions ReadOptions(ParseResult result) => common.Read(result);

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        using var app = GameApp.Open(options, error);
        // Without an app there is nothing to run, so the command ends with the failure code.
        if (app == null) return CommandLine.Failure;
        return app.RunWindowed(new SceneDefinition(ShowcaseScene.Name, 0, ShowcaseScene.Build));
    }
}
