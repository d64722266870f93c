using Zephra.Platform.UI;

namespace Zephra.Platform.Desktop;

/// <summary>Text measurement with the window's real fonts, so layout and drawing agree.</summary>
internal sealed class UiFontMetrics : IFontMetrics
{
    private readonly UiFont regular;
    private readonly UiFont bold;

    public UiFontMetrics(UiFont regular, UiFont bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Bold text drawn with the regular font is thickened by one pixel, a hair wider.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold) =>
        isBold ? bold.Measure(text, fontSize) + (bold == regular ? 1f : 0f) : regular.Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * 1.18f;
}
