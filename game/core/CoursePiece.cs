using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// One level-file entry while it is being built: its object (name, tag, layer, pose already set)
/// and typed, validated access to the kind's fields. Problems are recorded with the entry's path
/// and never thrown, so a broken file is reported whole instead of crashing the game.
/// </summary>
public sealed class CoursePiece
{
    /// <summary>The keys every entry may carry whatever its kind; all other keys are the kind's fields.</summary>
    public static readonly IReadOnlySet<string> EntryKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "kind", "children",
    };

    private readonly IReadOnlyDictionary<string, JsonElement> fields;
    private readonly List<string> problems;
    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    public CoursePiece(World world, GameObject gameObject, string kind, string entryPath, IReadOnlyDictionary<string, JsonElement> fields, List<string> problems)
    {
        World = world;
        GameObject = gameObject;
        Kind = kind;
        EntryPath = entryPath;
        this.fields = fields;
        this.problems = problems;
    }

    public World World { get; }
    public GameObject GameObject { get; }
    public Transform Transform => GameObject.Transform;
    public string Kind { get; }

    /// <summary>Where the entry sits in its file, for messages ("Course/Gap 2/Wing 1").</summary>
    public string EntryPath { get; }

    /// <summary>The kind's fields this entry carries that no read has asked for (likely misspelt).</summary>
    public IEnumerable<string> UnusedFields
    {
        get
        {
            foreach (var key in fields.Keys)
                if (!EntryKeys.Contains(key) && !used.Contains(key)) yield return key;
        }
    }

    /// <summary>The kind's fields as written (entry keys left out), for pieces that keep them as data.</summary>
    public IReadOnlyDictionary<string, JsonElement> KindFields
    {
        get
        {
            var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var (key, value) in fields)
            {
                if (EntryKeys.Contains(key)) continue;
                used.Add(key);
                result[key] = value.Clone();
            }
            return result;
        }
    }

    public bool Has(string field)
    {
        used.Add(field);
        return fields.ContainsKey(field);
    }

    /// <summary>Whether the field is present and written as a text (for fields that take a name or a number).</summary>
    public bool IsText(string field) => fields.TryGetValue(field, out var e) && e.ValueKind == JsonValueKind.String;

    public void Problem(string message) => problems.Add($"{EntryPath}: {message}");

    /// <summary>Puts the object on the kind's usual layer unless the entry named one.</summary>
    public void SetDefaultLayer(int layer)
    {
        if (!fields.ContainsKey("layer")) GameObject.Layer = layer;
    }

    /// <summary>Gives the object the kind's usual tag unless the entry named one.</summary>
    public void SetDefaultTag(string tag)
    {
        if (!fields.ContainsKey("tag")) GameObject.Tag = tag;
    }

    /// <summary>Creates a plain child object of this piece (an effect anchor, a marker point, a look part).</summary>
    public GameObject CreateChild(string name, Vector3 localPosition, bool active = true)
    {
        var child = World.CreateObject(name, Transform);
        child.Layer = GameObject.Layer;
        child.Transform.LocalPosition = localPosition;
        if (!active) child.SetActive(false);
        return child;
    }

    public float Float(string field, float fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (TryFinite(e, out var d)) return (float)d;
        Problem($"field '{field}' must be a finite number");
        return fallback;
    }

    public float RequiredFloat(string field)
    {
        Require(field);
        return Float(field, 0f);
    }

    /// <summary>A size or length: finite and not negative.</summary>
    public float NonNegative(string field, float fallback)
    {
        float v = Float(field, fallback);
        if (v < 0f)
        {
            Problem($"field '{field}' must not be negative (is {Format(v)})");
            return fallback;
        }
        return v;
    }

    /// <summary>A finite number inside [min, max].</summary>
    public float Range(string field, float fallback, float min, float max)
    {
        float v = Float(field, fallback);
        if (v < min || v > max)
        {
            Problem($"field '{field}' must lie between {Format(min)} and {Format(max)} (is {Format(v)})");
            return fallback;
        }
        return v;
    }

    public int Int(string field, int fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        Problem($"field '{field}' must be a whole number");
        return fallback;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Problem($"field '{field}' must be true or false");
        return fallback;
    }

    public string String(string field, string fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String) return e.GetString()!;
        Problem($"field '{field}' must be a text");
        return fallback;
    }

    public string RequiredString(string field)
    {
        Require(field);
        return String(field, "");
    }

    public Vector3 Vector(string field, Vector3 fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> v = stackalloc float[3];
            int i = 0;
            foreach (var c in e.EnumerateArray())
            {
                if (!TryFinite(c, out var d)) break;
                v[i++] = (float)d;
            }
            if (i == 3) return new Vector3(v[0], v[1], v[2]);
        }
        Problem($"field '{field}' must be [x, y, z] with finite numbers");
        return fallback;
    }

    /// <summary>A size vector: finite and no negative component.</summary>
    public Vector3 Size(string field, Vector3 fallback)
    {
        var v = Vector(field, fallback);
        if (v.X < 0f || v.Y < 0f || v.Z < 0f)
        {
            Problem($"field '{field}' must not be negative (is [{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}])");
            return fallback;
        }
        return v;
    }

    public Vector3 RequiredSize(string field)
    {
        Require(field);
        return Size(field, Vector3.One);
    }

    /// <summary>A colour: "#RRGGBB", "#RRGGBBAA" or the name of a course palette colour.</summary>
    public Color Color(string field, Color fallback)
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String && TryParseColor(e.GetString()!, out var colour)) return colour;
        Problem($"field '{field}' must be a colour: \"#RRGGBB\", \"#RRGGBBAA\" or one of {string.Join(", ", CoursePalette.Names)}");
        return fallback;
    }

    /// <summary>One of a fixed set of texts (an enumeration value), matched ignoring case.</summary>
    public T Enum<T>(string field, T fallback) where T : struct, Enum
    {
        if (!TryField(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), true, out var v) && System.Enum.IsDefined(v)) return v;
        Problem($"field '{field}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    public int[] IntArray(string field)
    {
        if (!TryField(field, out var e)) return [];
        if (e.ValueKind == JsonValueKind.Array)
        {
            var list = new List<int>();
            foreach (var c in e.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out var i))
                {
                    Problem($"field '{field}' must be a list of whole numbers");
                    return [];
                }
                list.Add(i);
            }
            return list.ToArray();
        }
        Problem($"field '{field}' must be a list of whole numbers");
        return [];
    }

    public static bool TryParseColor(string text, out Color colour)
    {
        if (CoursePalette.TryGet(text, out colour)) return true;
        if (text.Length is 7 or 9 && text[0] == '#' && Zephra.Platform.Rendering.Color.TryParseHex(text, out colour)) return true;
        colour = default;
        return false;
    }

    private bool TryField(string field, out JsonElement e)
    {
        used.Add(field);
        return fields.TryGetValue(field, out e);
    }

    private void Require(string field)
    {
        if (!fields.ContainsKey(field)) Problem($"missing field '{field}'");
    }

    private static bool TryFinite(JsonElement e, out double value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value) && Math.Abs(value) < float.MaxValue;
    }

    private static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
