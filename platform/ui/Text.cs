using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>
/// A text label in its rectangle. Font sizes are in canvas units (reference pixels on a scaled
/// canvas). Wrapping breaks between words; auto-size picks the largest size from the range that fits.
/// </summary>
public sealed class Text : Graphic
{
    // Room from the start, so laying out a short text shown during play (a racer's name) allocates nothing.
    private readonly List<TextLine> lines = new(4);
    private string value = "";
    private float fontSize = 40f;
    private bool layoutValid;
    private string? layoutValue;
    private Vector2 layoutSize;
    private IFontMetrics? layoutMetrics;
    private float resolvedFontSize;
    private float widest;

    public string Value
    {
        get => value;
        set { this.value = value ?? ""; layoutValid = false; }
    }

    public float FontSize
    {
        get => fontSize;
        set { fontSize = value > 0f ? value : 1f; layoutValid = false; }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold
    {
        get => bold;
        set { bold = value; layoutValid = false; }
    }
    private bool bold;

    public bool Wrap
    {
        get => wrap;
        set { wrap = value; layoutValid = false; }
    }
    private bool wrap = true;

    /// <summary>Shrinks (or grows) the font between <see cref="MinFontSize"/> and <see cref="FontSize"/> to fit the rectangle.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set { autoSize = value; layoutValid = false; }
    }
    private bool autoSize;

    public float MinFontSize
    {
        get => minFontSize;
        set { minFontSize = MathF.Max(1f, value); layoutValid = false; }
    }
    private float minFontSize = 12f;

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = value > 0f ? value : 1f; layoutValid = false; }
    }
    private float lineSpacing = 1f;

    /// <summary>Width of an outline around the glyphs, in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Offset of a drop shadow in canvas units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The lines of the last layout, at <see cref="ResolvedFontSize"/>.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <summary>The font size the layout settled on (the set size unless auto-size changed it).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return resolvedFontSize;
        }
    }

    /// <summary>Width of the widest line at the resolved size.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return widest;
        }
    }

    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return lines.Count * LineHeightAt(resolvedFontSize);
        }
    }

    public float LineHeightAt(float size) => Metrics.LineHeight(size) * LineSpacing;

    private IFontMetrics Metrics => GameObject == null ? ApproximateFontMetrics.Instance : World.Ui.FontMetrics;

    /// <summary>Lays the text out again when its content, size, rectangle or font changed.</summary>
    public void EnsureLayout()
    {
        var metrics = Metrics;
        var size = GameObject == null ? Vector2.Zero : RectTransform.Size;
        if (layoutValid && string.Equals(layoutValue, value, StringComparison.Ordinal) && layoutSize == size && ReferenceEquals(layoutMetrics, metrics)) return;
        layoutValid = true;
        layoutValue = value;
        layoutSize = size;
        layoutMetrics = metrics;

        if (!autoSize)
        {
            resolvedFontSize = fontSize;
            widest = TextLayouter.Layout(value, metrics, fontSize, bold, wrap, size.X, lines);
            return;
        }

        float lo = MathF.Min(minFontSize, fontSize);
        float hi = fontSize;
        if (Fits(hi, size, metrics))
        {
            resolvedFontSize = hi;
        }
        else
        {
            // Binary search on whole sizes: the largest one that fits, or the minimum when none does.
            int low = (int)MathF.Ceiling(lo);
            int high = (int)MathF.Floor(hi);
            int best = low;
            while (low <= high)
            {
                int mid = (low + high) / 2;
                if (Fits(mid, size, metrics))
                {
                    best = mid;
                    low = mid + 1;
                }
                else high = mid - 1;
            }
            resolvedFontSize = MathF.Max(lo, best);
        }
        widest = TextLayouter.Layout(value, metrics, resolvedFontSize, bold, wrap, size.X, lines);
    }

    private bool Fits(float size, Vector2 box, IFontMetrics metrics)
    {
        float w = TextLayouter.Layout(value, metrics, size, bold, wrap, box.X, lines);
        return w <= box.X + 0.01f && lines.Count * LineHeightAt(size) <= box.Y + 0.01f;
    }
}
