using System.Diagnostics;

namespace Zephra.App.Tests;

/// <summary>Runs the built game executable as a child process, the way a player or a tool starts it.</summary>
internal static class AppProcess
{
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, timeout, args);

    /// <summary>Runs the game from a copy of its folder: what a player gets from a published build.</summary>
    public static (int ExitCode, string Output, string Error) RunFrom(string folder, TimeSpan timeout, params string[] args) =>
        RunFrom(folder, timeout, null, args);

    public static (int ExitCode, string Output, string Error) RunFrom(string folder, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(folder, "zephra.dll");
        var psi = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"zephra {string.Join(' ', args)} did not finish within {timeout}.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Copies the game's program folder (with its content) to a fresh temporary folder.</summary>
    public static string CopyProgram()
    {
        var target = Directory.CreateTempSubdirectory("zephra-program-").FullName;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            var copy = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
