namespace Zephra.App;

/// <summary>Finds the game's content folder: next to the executable, or in the source tree when run from it.</summary>
public static class ContentRoot
{
    public static string? Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Zephra.sln"))) return candidate;
        }
        return null;
    }
}
