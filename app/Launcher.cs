namespace Zephra.App;

/// <summary>Runs the command the player or a tool asked for.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        return options.Command switch
        {
            _ => 0,
        };
    }
}
