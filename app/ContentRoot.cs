namespace Zephra.App;

/// <summary>
/// Finds the game's content folder: beside the program (where a build or a publish copies it), or,
/// for a program run from inside the source tree without its copy, the tree's own content folder.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    private static string NotFoundMessage =>
        $"zephra: the game's {FolderName} folder was not found beside the program ({AppContext.BaseDirectory}) or in its source tree; build or publish the app project again";

    /// <summary>The content folder, or none after saying on <paramref name="error"/> where it was looked for.</summary>
    public static string? FindOrSay(TextWriter error)
    {
        var found = Find();
        if (found == null) error.WriteLine(NotFoundMessage);
        return found;
    }

    public static string? Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Zephra.sln"))) return candidate;
        }
        return null;
    }
}
