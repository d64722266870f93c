/*
 * Walks up from the running tests' folder to the first one holding Zephra.sln and builds the
 * content paths on it. Each read repeats the walk, and it throws when no folder above qualifies.
 */
namespace Zephra.Game.Tests.TestSupport;

/// <summary>Finds the repository's folders from wherever the tests run.</summary>
public static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Zephra.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (with Zephra.sln) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");

    public static string Levels => Path.Combine(Content, "Levels");
}
