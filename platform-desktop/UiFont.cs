using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>A TrueType font loaded large and filtered bilinearly, with an advance table for measuring without native calls.</summary>
internal sealed class UiFont
{
    public const int BaseSize = 72;
    private const int TableSize = 0x2700;

    private static readonly string[] RegularFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly float[] advances = new float[TableSize];
    private readonly float fallbackAdvance;
    private readonly short[] glyphOf = new short[TableSize];
    private readonly UiGlyph[] glyphs;
    private readonly int fallbackGlyph;

    private UiFont(Font font, bool builtIn, string source)
    {
        Font = font;
        BuiltIn = builtIn;
        Source = source;
        fallbackAdvance = font.BaseSize * 0.5f;
        Fill();
        int q = Raylib.GetGlyphIndex(font, '?');
        fallbackAdvance = AdvanceOf(q);
        fallbackGlyph = q;
        Array.Fill(glyphOf, (short)-1);
        glyphs = Glyphs();
    }

    /// <summary>The atlas texture's id and size, for drawing glyphs straight from it.</summary>
    public uint TextureId => Font.Texture.Id;
    public float AtlasWidth => Font.Texture.Width;
    public float AtlasHeight => Font.Texture.Height;

    /// <summary>The glyph a character draws with: its own, or the question mark's when the font has none.</summary>
    public ref readonly UiGlyph Glyph(int codepoint)
    {
        int i = codepoint >= 0 && codepoint < TableSize ? glyphOf[codepoint] : -1;
        return ref glyphs[i >= 0 ? i : fallbackGlyph];
    }

    public Font Font { get; }
    public bool BuiltIn { get; }
    public string Source { get; }

    /// <summary>Letter spacing in pixels at a size: none for a real font, raylib's usual tenth for the built-in one.</summary>
    public float Spacing(float fontSize) => BuiltIn ? fontSize / 10f : 0f;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0f;
        float units = 0f;
        foreach (char c in text) units += c < TableSize ? advances[c] : fallbackAdvance;
        return units * (fontSize / Font.BaseSize) + Spacing(fontSize) * (text.Length - 1);
    }

    /// <summary>Loads the first font file found, or raylib's built-in font when there is none.</summary>
    public static UiFont Load(bool bold) => FromPrepared(Prepare(bold));

    /// <summary>The window-free part of <see cref="Load"/>: reading and rasterising the font file (any thread).</summary>
    public static UiFontData? Prepare(bool bold) => UiFontData.Prepare(bold ? BoldFiles : RegularFiles, BaseSize, Codepoints());

    /// <summary>Finishes a prepared font on the window's thread; raylib's built-in font when there was none.</summary>
    public static UiFont FromPrepared(UiFontData? data)
    {
        if (data != null)
        {
            var font = data.ToFont(BaseSize);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, false, data.Path);
            }
            Raylib.UnloadFont(font);
        }
        return new UiFont(Raylib.GetFontDefault(), true, "built-in");
    }

    public void Unload()
    {
        if (!BuiltIn) Raylib.UnloadFont(Font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    private unsafe void Fill()
    {
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int cp = Font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) advances[cp] = AdvanceOf(i);
        }
        for (int c = 0; c < TableSize; c++)
            if (advances[c] == 0f && c >= 32) advances[c] = fallbackAdvance;
    }

    /// <summary>Each glyph's atlas rectangle and placement with the atlas padding included, as raylib draws it.</summary>
    private unsafe UiGlyph[] Glyphs()
    {
        var result = new UiGlyph[Math.Max(1, Font.GlyphCount)];
        float pad = Font.GlyphPadding;
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var g = Font.Glyphs[i];
            var r = Font.Recs[i];
            result[i] = new UiGlyph(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad, g.OffsetX - pad, g.OffsetY - pad,
                g.AdvanceX != 0 ? g.AdvanceX : r.Width, r.Width > 0f && r.Height > 0f);
            int cp = g.Value;
            // The first glyph of a codepoint wins, as in raylib's own lookup.
            if (cp >= 0 && cp < TableSize && glyphOf[cp] < 0) glyphOf[cp] = (short)i;
        }
        return result;
    }

    private unsafe float AdvanceOf(int glyphIndex)
    {
        if (glyphIndex < 0 || glyphIndex >= Font.GlyphCount) return Font.BaseSize * 0.5f;
        var g = Font.Glyphs[glyphIndex];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyphIndex].Width + g.OffsetX;
    }
}

/// <summary>A glyph in atlas pixels: its padded source rectangle, its placement from the pen, its advance, and whether it has ink.</summary>
internal readonly record struct UiGlyph(float SrcX, float SrcY, float SrcWidth, float SrcHeight, float OffsetX, float OffsetY, float Advance, bool Visible);
