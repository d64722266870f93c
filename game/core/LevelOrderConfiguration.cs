using System.Text.Json;

namespace Zephra.Core;

/// <summary>The remote level order, as delivered: {"levelOrder":[3,1,2]}; other members are ignored.</summary>
public sealed class LevelOrderConfiguration
{
    /// <summary>The JSON of an empty order, the value registered as the remote default.</summary>
    public const string EmptyJson = "{\"levelOrder\":[]}";

    /// <summary>Level numbers in play order; empty when none was given.</summary>
    public int[] LevelOrder { get; set; } = [];

    /// <summary>
    /// Reads a remote value. Empty text, JSON null and an object without "levelOrder" give an empty
    /// order; anything malformed (not JSON, not an object, an order that is not a list of 32-bit whole
    /// numbers) fails with a reason and no configuration.
    /// </summary>
    public static bool TryParse(string? text, out LevelOrderConfiguration configuration, out string error)
    {
        configuration = new LevelOrderConfiguration();
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return true;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the value is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            if (!root.TryGetProperty("levelOrder", out var order) || order.ValueKind == JsonValueKind.Null) return true;
            if (order.ValueKind != JsonValueKind.Array)
            {
                error = "\"levelOrder\" is not a list";
                return false;
            }
            var list = new int[order.GetArrayLength()];
            int i = 0;
            foreach (var entry in order.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out list[i]))
                {
                    error = $"\"levelOrder\" entry {i + 1} is not a whole number";
                    return false;
                }
                i++;
            }
            configuration.LevelOrder = list;
            return true;
        }
        catch (JsonException e)
        {
            error = "the value is not valid JSON: " + e.Message;
            return false;
        }
    }
}
