/*
 * Parses the arguments and launches the result; without options it exits early, with 0 after help
 * on standard output or UsageError after a message on standard error.
 */
namespace Zephra.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var message, out var isHelp);
        if (options == null)
        {
            if (isHelp)
            {
                Console.Out.Write(message);
                return 0;
            }
            Console.Error.WriteLine(message);
            return CommandLine.UsageError;
        }
        return Launcher.Run(options);
    }
}
