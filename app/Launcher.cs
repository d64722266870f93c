using Zephra.App.Simulation;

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
            case "simulate":
                return SimulateCommand.Run(options, Console.Out);
            default:
                using (var app = new GameApp(options, headless: false))
                    return app.RunGame();
        }
    }
}
