using System.Text.Json;

namespace Zephra.Platform.Services.Analytics;

/// <summary>
/// Appends one JSON object a line to analytics/&lt;service&gt;.jsonl in the data directory (time,
/// event, parameters), so a person can read what each service was sent. A file that cannot be
/// written is reported once and the events are then only kept in memory.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };
    private readonly string directory;
    private readonly object gate = new();
    private readonly MemoryAnalyticsSink memory = new();
    private bool broken;

    public JsonLinesAnalyticsSink(string dataDirectory) => directory = Path.Combine(dataDirectory, "analytics");

    public string Directory => directory;

    public IReadOnlyList<AnalyticsLine> Lines => memory.Lines;

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        memory.Write(service, eventName, parameters);
        string line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = eventName,
            ["parameters"] = parameters ?? new Dictionary<string, object?>(),
        }, Options);
        lock (gate)
        {
            if (broken) return;
            try
            {
                System.IO.Directory.CreateDirectory(directory);
                File.AppendAllText(Path.Combine(directory, FileName(service)), line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                Log.Warning($"Analytics lines cannot be written to '{directory}' ({e.Message}); they are kept in memory only.");
            }
        }
    }

    /// <summary>The service's file name: its name in lower case with anything but letters and digits dropped.</summary>
    public static string FileName(string service)
    {
        var name = new string(service.Where(char.IsAsciiLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        return (name.Length == 0 ? "events" : name) + ".jsonl";
    }
}
