namespace Zephra.Platform.UI;

/// <summary>Text measurement for layout; a backend provides its real font's, tests and headless runs an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width of a run of characters at a font size (both in the same units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line to the next at a font size.</summary>
    float LineHeight(float fontSize);
}
