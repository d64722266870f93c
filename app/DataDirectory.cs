/*
 * Picks the folder for the game's saved files and makes it usable. TryPrepare gets the path from
 * Resolve, looks for files in the way, then creates the folder; the failures it handles come back
 * as a null result and a problem text, which GameApp.Open prints.
 */
namespace Zephra.App;

/// <summary>Where the game keeps preferences, its log and analytics lines.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The first usable source wins: the override, then XDG_DATA_HOME, then the local application
    /// data folder. A relative XDG_DATA_HOME is skipped; /srv/data gives /srv/data/zephra.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zephra");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "zephra");
    }

    /// <summary>Resolves the directory and makes sure it exists and is a directory; otherwise says why it cannot be used.</summary>
    public static string? TryPrepare(string? overridePath, out string? problem)
    {
        string path;
        try
        {
            path = Resolve(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"the data directory '{overridePath}' is not a usable path: {e.Message}";
            return null;
        }
        if (File.Exists(path))
        {
            problem = $"the data directory {path} is a file, not a directory";
            return null;
        }
        // Climbs to the nearest existing folder so the message can name the file in the way: for
        // /a/b/c/d with /a/b a file, it passes /a/b/c and stops at /a/b.
        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent))
            {
                problem = $"the data directory {path} cannot be created: {parent} is a file";
                return null;
            }
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data directory {path} cannot be created: {e.Message}";
            return null;
        }
        problem = null;
        return path;
    }
}
