using System.Text.Json;

namespace BaseArchitecture.Variables;

/// <summary>
/// Turns values read from JSON into the plain types the import understands: integer text into int (or long
/// when it needs 64 bits), other numbers into double, strings, flags, and null for a JSON null.
/// Anything else (lists, objects, integers beyond 64 bits) stays as it is and counts as unsupported.
/// </summary>
internal static class ImportValue
{
    public static object? Normalize(object? value)
    {
        if (value is not JsonElement element) return value;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.Number:
                if (element.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0)
                {
                    if (element.TryGetInt32(out int i)) return i;
                    if (element.TryGetInt64(out long l)) return l;
                    return element;
                }
                return element.TryGetDouble(out double d) && double.IsFinite(d) ? d : element;
            default:
                return element;
        }
    }

    /// <summary>A JSON number read as a double (JSON does not tell integers from fractions), other values unchanged.</summary>
    public static object? NumberAsDouble(object? value) =>
        value is JsonElement { ValueKind: JsonValueKind.Number } element && element.TryGetDouble(out double d) ? d : Normalize(value);
}
