using System.Buffers;
using System.Text.Json;

namespace Zephra.Platform.Services.Analytics;

/// <summary>
/// Writes analytics parameters as JSON exactly as the serializer would (same escaping, same number
/// forms), without allocating for the values events carry: texts, numbers, flags, nested
/// dictionaries and JSON texts held in reused buffers. Any other value goes to the serializer.
/// </summary>
public static class AnalyticsJson
{
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case AnalyticsJsonText json: writer.WriteStringValue(json.Utf8); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case double d: writer.WriteNumberValue(d); break;
            case float f: writer.WriteNumberValue(f); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case Dictionary<string, object?> map: WriteObject(writer, map); break;
            case IReadOnlyDictionary<string, object?> map:
                writer.WriteStartObject();
                foreach (var (key, item) in map)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, item);
                }
                writer.WriteEndObject();
                break;
            default: JsonSerializer.Serialize(writer, value, value.GetType()); break;
        }
    }

    /// <summary>A dictionary as one JSON object, in its own order (no boxed enumerator for the game's own maps).</summary>
    public static void WriteObject(Utf8JsonWriter writer, Dictionary<string, object?> map)
    {
        writer.WriteStartObject();
        foreach (var (key, item) in map)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, item);
        }
        writer.WriteEndObject();
    }

    /// <summary>A writer over a buffer of its own, both reused from one text to the next.</summary>
    public sealed class Scratch
    {
        private readonly ArrayBufferWriter<byte> buffer = new(512);
        private readonly Utf8JsonWriter writer;

        public Scratch() => writer = new Utf8JsonWriter(buffer);

        /// <summary>Empties the buffer and returns the writer, ready for one JSON value.</summary>
        public Utf8JsonWriter Begin()
        {
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            return writer;
        }

        /// <summary>The text written since <see cref="Begin"/>.</summary>
        public ReadOnlySpan<byte> End()
        {
            writer.Flush();
            return buffer.WrittenSpan;
        }
    }
}
