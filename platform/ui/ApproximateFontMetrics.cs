/*
 * Sums a fixed advance per character, as a fraction of the font size, then scales the total by
 * size and weight; empty text measures 0.
 */
namespace Zephra.Platform.UI;

/// <summary>Estimated widths of a typical sans-serif font, so layout works without a window.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float units = 0f;
        foreach (char c in text) units += Advance(c);
        return units * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// The wide letters come before the A to Z range because the first matching arm wins: 'M' gives
    /// 0.88, not 0.68.
    /// </summary>
    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.88f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.62f,
        _ => 0.56f,
    };
}
