namespace Zephra.Platform.Services.Analytics;

/// <summary>
/// Keeps the events in memory, oldest first (tests). Senders reuse their parameter maps, so each
/// event is copied as it arrives: nested dictionaries become dictionaries of their own and a JSON
/// text in a reused buffer becomes a string.
/// </summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsLine> lines = new();

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        var copy = parameters == null ? null : Copy(parameters);
        lock (lines) lines.Add(new AnalyticsLine(service, eventName, copy));
    }

    public IReadOnlyList<AnalyticsLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<AnalyticsLine> Of(string service) => Lines.Where(l => l.Service == service).ToArray();

    private static Dictionary<string, object?> Copy(IReadOnlyDictionary<string, object?> parameters)
    {
        var copy = new Dictionary<string, object?>(parameters.Count);
        foreach (var (key, value) in parameters) copy[key] = Copy(value);
        return copy;
    }

    private static object? Copy(object? value) => value switch
    {
        AnalyticsJsonText json => json.ToString(),
        IReadOnlyDictionary<string, object?> nested => Copy(nested),
        _ => value,
    };
}
