using System.Numerics;
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// A level read from a level file: a tree of entries, each built into a scene object (name, tag,
/// layer, active flag, pose) whose kind's builder from the catalog then adds the components.
/// </summary>
public sealed class LevelTemplate : IObjectTemplate
{
    private readonly JsonElement root;
    private readonly CoursePieceCatalog catalog;

    internal LevelTemplate(string name, string source, JsonElement root, CoursePieceCatalog catalog)
    {
        Name = name;
        Source = source;
        this.root = root;
        this.catalog = catalog;
    }

    /// <summary>The root entry's name ("Level_7"), which the loaded instance keeps.</summary>
    public string Name { get; }

    /// <summary>The file the template came from, as messages name it.</summary>
    public string Source { get; }

    /// <summary>Builds the level; problems (which a loaded file has already been checked for) are logged.</summary>
    public GameObject Build(World world, Transform? parent)
    {
        var problems = new List<string>();
        var go = Build(world, parent, problems, null, null);
        foreach (var p in problems) Log.Error($"{Source}: {p}");
        return go;
    }

    /// <summary>
    /// Builds the level, collecting problems and, when asked, warnings (fields no builder read) and
    /// every piece once its kind and its children are built.
    /// </summary>
    public GameObject Build(World world, Transform? parent, List<string> problems, List<string>? warnings, Action<CoursePiece>? onPiece)
    {
        return BuildEntry(world, parent, root, "", problems, warnings, onPiece);
    }

    private GameObject BuildEntry(World world, Transform? parent, JsonElement entry, string parentPath, List<string> problems, List<string>? warnings, Action<CoursePiece>? onPiece)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string name = "";
        if (entry.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String) name = nameElement.GetString()!;
        string path = parentPath.Length == 0 ? (name.Length > 0 ? name : "(root)") : parentPath + "/" + (name.Length > 0 ? name : "(unnamed)");

        foreach (var property in entry.EnumerateObject())
        {
            if (!fields.TryAdd(property.Name, property.Value)) problems.Add($"{path}: field '{property.Name}' is given twice");
        }

        var go = world.CreateObject(name, parent);
        string kind = "";
        if (fields.TryGetValue("kind", out var kindElement) && kindElement.ValueKind == JsonValueKind.String) kind = kindElement.GetString()!;
        var piece = new CoursePiece(world, go, kind, path, fields, problems);

        if (!fields.ContainsKey("name")) piece.Problem("missing field 'name'");
        else if (name.Length == 0) piece.Problem("field 'name' must be a text that is not empty");
        if (!fields.ContainsKey("kind")) piece.Problem("missing field 'kind'");
        else if (kind.Length == 0) piece.Problem("field 'kind' must be a text that is not empty");

        go.Tag = piece.String("tag", GameObject.Untagged);
        ApplyLayer(piece, go);
        go.Transform.LocalPosition = piece.Vector("position", Vector3.Zero);
        go.Transform.LocalEulerAngles = piece.Vector("rotation", Vector3.Zero);
        go.Transform.LocalScale = piece.Vector("scale", Vector3.One);
        if (!piece.Bool("active", true)) go.SetActive(false);

        if (kind.Length > 0)
        {
            if (catalog.TryGet(kind, out var build)) RunBuilder(build, piece);
            else piece.Problem($"unknown kind '{kind}'");
        }

        if (fields.TryGetValue("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                piece.Problem("field 'children' must be a list of entries");
            }
            else
            {
                int index = 0;
                foreach (var child in children.EnumerateArray())
                {
                    if (child.ValueKind == JsonValueKind.Object) BuildEntry(world, go.Transform, child, path, problems, warnings, onPiece);
                    else piece.Problem($"child {index + 1} must be an entry (a JSON object)");
                    index++;
                }
            }
        }

        if (warnings != null)
        {
            foreach (var unused in piece.UnusedFields) warnings.Add($"{path}: field '{unused}' is not used by kind '{kind}'");
        }
        onPiece?.Invoke(piece);
        return go;
    }

    private static void ApplyLayer(CoursePiece piece, GameObject go)
    {
        if (!piece.Has("layer")) return;
        if (piece.IsText("layer"))
        {
            var layerName = piece.String("layer", "");
            int layer = Layers.NameToLayer(layerName);
            if (layer >= 0) go.Layer = layer;
            else piece.Problem($"layer '{layerName}' is not a known layer");
            return;
        }
        int number = piece.Int("layer", 0);
        if (number is >= 0 and <= 31) go.Layer = number;
        else piece.Problem($"field 'layer' must be a layer name or a number from 0 to 31 (is {number})");
    }

    private static void RunBuilder(CoursePieceBuilder build, CoursePiece piece)
    {
        try
        {
            build(piece);
        }
        catch (Exception e)
        {
            // A builder tripping over odd data must cost the file, not the game.
            piece.Problem($"kind '{piece.Kind}' could not be built: {e.Message}");
        }
    }
}
