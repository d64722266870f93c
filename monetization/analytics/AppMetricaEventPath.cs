using System.Text;
using System.Text.Json;

namespace Monetization.Runtime.Analytics;

/// <summary>
/// Turns a list of texts into nested parameters: each text but the last is the key of the next
/// level, the last is the value ({a: {b: "c"}}); one text alone becomes {text: ""}.
/// </summary>
public static class AppMetricaEventPath
{
    public static Dictionary<string, object>? ToParameters(IReadOnlyList<string>? texts)
    {
        if (texts == null || texts.Count == 0) return null;
        if (texts.Count == 1) return new Dictionary<string, object> { [texts[0]] = "" };
        // The path is built as JSON with every text escaped, so a quote or brace in a text stays a text.
        var json = new StringBuilder();
        for (int i = 0; i < texts.Count - 1; i++) json.Append('{').Append(JsonSerializer.Serialize(texts[i])).Append(':');
        json.Append(JsonSerializer.Serialize(texts[^1]));
        json.Append('}', texts.Count - 1);
        using var doc = JsonDocument.Parse(json.ToString());
        return (Dictionary<string, object>)ToValue(doc.RootElement);
    }

    private static object ToValue(JsonElement e) => e.ValueKind == JsonValueKind.Object
        ? e.EnumerateObject().ToDictionary(p => p.Name, p => ToValue(p.Value))
        : e.GetString() ?? "";
}
