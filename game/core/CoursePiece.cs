using System.Numerics;
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// One level-file entry while it is being built: its object (name, tag, layer, pose already set)
/// and typed, validated access to the kind's fields. Problems are recorded with the entry's path
/// and never thrown, so a broken file is reported whole instead of crashing the game.
/// </summary>
public sealed class CoursePiece
{
    private readonly IReadOnlyDictionary<string, JsonElement> fields;
    private readonly List<string> problems;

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

    public bool Has(string field) => fields.ContainsKey(field);

    public void Problem(string message) => problems.Add($"{EntryPath}: {message}");

    public float Float(string field, float fallback)
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) < float.MaxValue) return (float)d;
        Problem($"field '{field}' must be a finite number");
        return fallback;
    }

    public float RequiredFloat(string field)
    {
        if (!fields.ContainsKey(field)) Problem($"missing field '{field}'");
        return Float(field, 0f);
    }

    /// <summary>A size or length: finite and not negative.</summary>
    public float NonNegative(string field, float fallback)
    {
        float v = Float(field, fallback);
        if (v < 0f)
        {
            Problem($"field '{field}' must not be negative (is {v})");
            return fallback;
        }
        return v;
    }

    public int Int(string field, int fallback)
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        Problem($"field '{field}' must be a whole number");
        return fallback;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Problem($"field '{field}' must be true or false");
        return fallback;
    }

    public string String(string field, string fallback)
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String) return e.GetString()!;
        Problem($"field '{field}' must be a text");
        return fallback;
    }

    public Vector3 Vector(string field, Vector3 fallback)
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var v = new float[3];
            int i = 0;
            foreach (var c in e.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !double.IsFinite(c.GetDouble())) break;
                v[i++] = (float)c.GetDouble();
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
            Problem($"field '{field}' must not have a negative size");
            return fallback;
        }
        return v;
    }

    /// <summary>One of a fixed set of texts (an enumeration value), matched ignoring case.</summary>
    public T Enum<T>(string field, T fallback) where T : struct, Enum
    {
        if (!fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), true, out var v) && System.Enum.IsDefined(v)) return v;
        Problem($"field '{field}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    public int[] IntArray(string field)
    {
        if (!fields.TryGetValue(field, out var e)) return [];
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
}
