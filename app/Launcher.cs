/*
 * Picks the code to run by the command name in the options and returns its exit code; the windowed
 * game and showcase each own a GameApp, disposed once its run returns.
 */
using Zephra.App.Showcase;
using Zephra.App.Simulation;
using Zephra.Platform;

namespace Zephra.App;

/// <summary>Runs the command the player or a tool asked for.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        switch (options.Command)
        {
            case "check-levels":
                return CheckLevelsCommand.Run(Console.Out);
            case "bench":
                return BenchCommand.Run(options, Console.Out);
            case "bench-window":
                return WindowBenchCommand.Run(options, Console.Out);
            case "showcase":
                using (var showcase = new GameApp(options, headless: false))
                    return showcase.RunWindowed(new SceneDefinition(ShowcaseScene.Name, 0, ShowcaseScene.Build));
            case "simulate":
                return SimulateCommand.Run(options, Console.Out);
            // An unmatched name, null included, also lands here and starts the game, so a misspelt
            // command raises no error at this point.
            default:
                using (var app = new GameApp(options, headless: false))
                    return app.RunGame();
        }
    }
}
