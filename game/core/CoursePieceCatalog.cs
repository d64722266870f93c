namespace Zephra.Core;

/// <summary>
/// The course-piece kinds a level file may use, each with the code that builds it. A subsystem that
/// adds behaviour to another's kind (an interaction on the finish line, say) extends it instead of
/// replacing it, so both builders run, the kind's own first.
/// </summary>
public sealed class CoursePieceCatalog
{
    private readonly Dictionary<string, CoursePieceBuilder> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<CoursePieceBuilder>> extensions = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => builders.Keys;

    /// <summary>Sets the kind's builder, replacing an earlier one; extensions stay.</summary>
    public void Register(string kind, CoursePieceBuilder build) => builders[kind] = build;

    /// <summary>Adds a builder that runs after the kind's own builder.</summary>
    public void Extend(string kind, CoursePieceBuilder build)
    {
        if (!extensions.TryGetValue(kind, out var list)) extensions[kind] = list = new List<CoursePieceBuilder>();
        list.Add(build);
    }

    public bool TryGet(string kind, out CoursePieceBuilder build)
    {
        if (!builders.TryGetValue(kind, out var main))
        {
            build = null!;
            return false;
        }
        if (!extensions.TryGetValue(kind, out var extra) || extra.Count == 0)
        {
            build = main;
            return true;
        }
        build = piece =>
        {
            main(piece);
            foreach (var e in extra) e(piece);
        };
        return true;
    }

    public bool Contains(string kind) => builders.ContainsKey(kind);
}
