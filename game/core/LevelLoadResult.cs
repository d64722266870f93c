namespace Zephra.Core;

/// <summary>What reading one level file gave: the template when the file is usable, and every problem found.</summary>
public sealed class LevelLoadResult
{
    internal LevelLoadResult(string source, LevelTemplate? template, IReadOnlyList<string> errors, IReadOnlyList<string> warnings)
    {
        Source = source;
        Template = errors.Count == 0 ? template : null;
        Errors = errors;
        Warnings = warnings;
    }

    /// <summary>The file as messages name it.</summary>
    public string Source { get; }

    /// <summary>The level, or none when the file has any error: a broken file counts as missing.</summary>
    public LevelTemplate? Template { get; }

    /// <summary>Each error names the file, the entry path and the problem.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Things worth a look that do not stop the file from loading (fields no builder reads).</summary>
    public IReadOnlyList<string> Warnings { get; }

    public bool IsUsable => Template != null;
}
