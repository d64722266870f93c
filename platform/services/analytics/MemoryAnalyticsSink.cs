namespace Zephra.Platform.Services.Analytics;

/// <summary>Keeps the events in memory, oldest first (tests and headless runs).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsLine> lines = new();

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        lock (lines) lines.Add(new AnalyticsLine(service, eventName, parameters));
    }

    public IReadOnlyList<AnalyticsLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<AnalyticsLine> Of(string service) => Lines.Where(l => l.Service == service).ToArray();
}
