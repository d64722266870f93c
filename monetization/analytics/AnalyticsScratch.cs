namespace Monetization.Runtime.Analytics;

/// <summary>
/// Parameter maps the senders fill and reuse from one event to the next. An event's maps are read
/// by the networks and the sink while it is sent and not kept (a network that keeps an event keeps
/// its own copy), so one set per thread serves every event that thread sends.
/// </summary>
internal sealed class AnalyticsScratch
{
    [ThreadStatic] private static AnalyticsScratch? current;

    public static AnalyticsScratch Current => current ??= new AnalyticsScratch();

    /// <summary>The path of a nested event, blank elements dropped.</summary>
    public readonly List<string> Path = new(8);

    private readonly List<Dictionary<string, object>> levels = new(4);
    private readonly Dictionary<string, object?> one = new(2);
    private readonly Dictionary<string, object?> two = new(2);

    /// <summary>The emptied map of one nesting level of a nested event.</summary>
    public Dictionary<string, object> Level(int depth)
    {
        while (levels.Count <= depth) levels.Add(new Dictionary<string, object>(2));
        var map = levels[depth];
        map.Clear();
        return map;
    }

    /// <summary>A map of one entry, for an event written straight to a sink.</summary>
    public Dictionary<string, object?> One(string key, object? value)
    {
        one.Clear();
        one[key] = value;
        return one;
    }

    /// <summary>A map of two entries, for an event written straight to a sink.</summary>
    public Dictionary<string, object?> Two(string key1, object? value1, string key2, object? value2)
    {
        two.Clear();
        two[key1] = value1;
        two[key2] = value2;
        return two;
    }
}
