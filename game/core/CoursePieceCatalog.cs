namespace Zephra.Core;

/// <summary>The course-piece kinds a level file may use, each with the code that builds it.</summary>
public sealed class CoursePieceCatalog
{
    private readonly Dictionary<string, CoursePieceBuilder> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => builders.Keys;

    public void Register(string kind, CoursePieceBuilder build) => builders[kind] = build;

    public bool TryGet(string kind, out CoursePieceBuilder build) => builders.TryGetValue(kind, out build!);

    public bool Contains(string kind) => builders.ContainsKey(kind);
}
