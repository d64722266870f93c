/*
 * Pairs a preference value with its kind, immutably. Each factory fills the field matching that
 * kind and leaves the others zero or null, so the file store checks Kind before reading one. The
 * store's setters use SameAs to skip writes that change nothing.
 */
namespace Zephra.Platform.Prefs;

internal enum PreferenceKind { Int, Float, Text }

/// <summary>One stored value with the type it was written as, so a read of another type gets the default.</summary>
internal readonly struct PreferenceEntry
{
    private PreferenceEntry(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public PreferenceKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public string? Text { get; }

    public static PreferenceEntry FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceEntry FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceEntry FromText(string value) => new(PreferenceKind.Text, 0, 0f, value);

    /// <summary>
    /// Floats compare by bits, so replacing 0 with -0 counts as a change although == calls them
    /// equal.
    /// </summary>
    public bool SameAs(PreferenceEntry other) => Kind == other.Kind && other.Kind switch
    {
        PreferenceKind.Int => IntValue == other.IntValue,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
