namespace Zephra.App;

/// <summary>Checks the --screenshot file before the window opens, so a bad path is one clear line instead of a lost run.</summary>
public static class ScreenshotPath
{
    public const string Extension = ".png";

    /// <summary>The full path the screenshot will be written to, or none with the reason it cannot be.</summary>
    public static string? TryPrepare(string path, out string? problem)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"--screenshot '{path}' is not a usable path: {e.Message}";
            return null;
        }
        if (Directory.Exists(full))
        {
            problem = $"--screenshot {full} is a directory; give a file name ending in {Extension}";
            return null;
        }
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opening the file now proves it can be written at the end of the run.
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--screenshot {full} cannot be written: {e.Message}";
            return null;
        }
        problem = null;
        return full;
    }
}
