/*
 * Hands out ids in order of first request and maps them back, with one lock keeping both
 * collections in step.
 */
namespace Zephra.Platform.Rendering;

/// <summary>Gives each distinct name a small stable number, thread-safely.</summary>
internal sealed class NameTable
{
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly object gate = new();

    public int IdOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            // Read before the add, so the id equals the name's list index: 0, then 1.
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public string? NameOf(int id)
    {
        // An id not yet handed out gives null.
        lock (gate) return id >= 0 && id < names.Count ? names[id] : null;
    }
}
