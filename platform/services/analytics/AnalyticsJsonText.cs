using System.Text;

namespace Zephra.Platform.Services.Analytics;

/// <summary>
/// A parameter whose value is the JSON text of other parameters, written into a buffer the sender
/// reuses: a sink writes it as a text, as it would the serialized string, and must read it during
/// its <see cref="IAnalyticsSink.Write"/> call (a later event overwrites it).
/// </summary>
public sealed class AnalyticsJsonText
{
    private readonly AnalyticsJson.Scratch scratch = new();
    private byte[] text = new byte[256];
    private int length;

    /// <summary>The JSON text, UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8 => text.AsSpan(0, length);

    /// <summary>Replaces the text with the JSON of <paramref name="parameters"/> (a dictionary of parameters).</summary>
    public void Set(object parameters)
    {
        var writer = scratch.Begin();
        AnalyticsJson.WriteValue(writer, parameters);
        Keep(scratch.End());
    }

    /// <summary>Replaces the text with a JSON text given as it is.</summary>
    public void SetText(string json)
    {
        int count = Encoding.UTF8.GetByteCount(json);
        if (count > text.Length) text = new byte[Math.Max(count, text.Length * 2)];
        length = Encoding.UTF8.GetBytes(json, text);
    }

    private void Keep(ReadOnlySpan<byte> written)
    {
        if (written.Length > text.Length) text = new byte[Math.Max(written.Length, text.Length * 2)];
        written.CopyTo(text);
        length = written.Length;
    }

    public override string ToString() => Encoding.UTF8.GetString(Utf8);
}
