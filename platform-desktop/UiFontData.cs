using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>
/// A TrueType font rasterised into its glyph atlas in memory, which needs no window: the CPU-heavy part of
/// loading a font (about a tenth of a second for the UI's two), so it can run on a worker thread while the
/// window opens. <see cref="ToFont"/> then only uploads the atlas. The result matches raylib's own loader.
/// </summary>
internal sealed unsafe class UiFontData
{
    /// <summary>raylib's padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private Image atlas;

    private UiFontData(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
    }

    public string Path { get; }

    /// <summary>Rasterises the first of the files that exists and reads; null when none does.</summary>
    public static UiFontData? Prepare(IReadOnlyList<string> files, int size, int[] codepoints)
    {
        foreach (var path in files)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As raylib's loader does: each glyph keeps its own copy cut from the atlas.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new UiFontData(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }

    /// <summary>Uploads the atlas (needs the window) and hands over the glyphs; call once.</summary>
    public Font ToFont(int size)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
