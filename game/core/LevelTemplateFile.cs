/*
 * Turns level JSON into a LevelLoadResult. Load reads the text and hands it to Parse, which checks
 * syntax and root kind, then builds the template in a scratch world and runs the layout rules over
 * the pieces collected. An unreadable file, bad JSON or a non-object root gives a null template
 * and one error. Problems found later come back beside a non-null template, so callers must look
 * at both.
 */
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// Reads level files: one JSON object, the level's root entry, with its children nested inside.
/// A file is checked whole by building it once into a detached scratch world, so every problem a
/// real build would meet is known before the game ever uses the file.
/// </summary>
public static class LevelTemplateFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LevelLoadResult Load(string filePath, CoursePieceCatalog catalog, string? source = null)
    {
        source ??= Path.GetFileName(filePath);
        string json;
        try
        {
            json = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(source, $"{source}: cannot be read: {e.Message}");
        }
        return Parse(json, source, catalog);
    }

    public static LevelLoadResult Parse(string json, string source, CoursePieceCatalog catalog)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            // Cloned because disposing the document invalidates its elements, while the template
            // is given the root to use afterwards.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return Failed(source, $"{source}: {DescribeJsonError(e)}");
        }
        if (root.ValueKind != JsonValueKind.Object)
            return Failed(source, $"{source}: the file must hold one JSON object, the level's root entry (it holds a {root.ValueKind.ToString().ToLowerInvariant()})");

        // Without a string "name", the source's file name serves: "levels/dunes.json" gives
        // "dunes".
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(source);
        var template = new LevelTemplate(name, source, root, catalog);

        var problems = new List<string>();
        var warnings = new List<string>();
        var scratch = new World();
        var holder = scratch.CreateObject("Level check");
        holder.SetActive(false);
        var pieces = new List<SurveyPiece>();
        // The callback surveys each piece as it is reported; the layout rules run after the build
        // because they take the collected list.
        template.Build(scratch, holder.Transform, problems, warnings, piece => pieces.Add(SurveyPiece.From(piece)));
        LevelLayoutRules.Check(pieces, problems);

        return new LevelLoadResult(source, template, Prefix(source, problems), Prefix(source, warnings));
    }

    /// <summary>"line 3, position 7: …" from a JSON reader failure, counting both from 1.</summary>
    public static string DescribeJsonError(JsonException e)
    {
        // The reader's message ends with its own zero-based position, cut here so it doesn't
        // contradict the one-based numbers below. The position counts UTF-8 bytes, so characters
        // outside ASCII advance it by more than one.
        var message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        if (e.LineNumber is { } line && e.BytePositionInLine is { } position)
            return $"bad JSON at line {line + 1}, position {position + 1}: {message}";
        return $"bad JSON: {message}";
    }

    private static LevelLoadResult Failed(string source, string error) => new(source, null, [error], []);

    /// <summary>
    /// Rewrites the given list in place and returns it, so a second call would double the prefix.
    /// </summary>
    private static List<string> Prefix(string source, List<string> lines)
    {
        for (int i = 0; i < lines.Count; i++) lines[i] = $"{source}: {lines[i]}";
        return lines;
    }
}
