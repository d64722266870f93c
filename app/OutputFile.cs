namespace Zephra.App;

/// <summary>Checks a file the run will write (the screenshot, the sound) before the window opens, so a bad path is one clear line instead of a lost run.</summary>
public static class OutputFile
{
    public const string ScreenshotExtension = ".png";

    /// <summary>The full path the file of <paramref name="flag"/> will be written to, or none with the reason it cannot be.</summary>
    public static string? TryPrepare(string flag, string path, out string? problem)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{flag} '{path}' is not a usable path: {e.Message}";
            return null;
        }
        if (Directory.Exists(full))
        {
            problem = $"{flag} {full} is a directory; give a file name";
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
            problem = $"{flag} {full} cannot be written: {e.Message}";
            return null;
        }
        problem = null;
        return full;
    }
}
