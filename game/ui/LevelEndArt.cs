/*
 * Paints the level-end sprites pixel by pixel. Each private Lazy holds a painter, and the matching
 * property reads its Value, so a sprite is painted on first use and the same object is returned
 * afterwards. A painter hands UiSprite.Generate a function from pixel to colour; the round and cut
 * shapes first turn the pixel centre into a fraction of the 64-pixel side, with y growing
 * downwards. Deferring the work also lets the painters read Digits, which is initialised after the
 * Lazy fields.
 */
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The level-end screens' pictures, painted in code: the gem, the leaderboard bars, the medals with
/// their place number and the racers' first- and second-place badges. Each is made once per process.
/// </summary>
public static class LevelEndArt
{
    public static readonly Color GoldColor = new(1f, 0.78f, 0.16f);
    public static readonly Color SilverColor = new(0.78f, 0.82f, 0.9f);
    public static readonly Color BronzeColor = new(0.85f, 0.52f, 0.28f);

    private static readonly Lazy<UiSprite> GemSprite = new(() => PaintGem("Gem"));
    private static readonly Lazy<UiSprite> PlayerBarSprite = new(() => Bar("PlayerBar", new Color(1f, 0.86f, 0.32f), new Color(1f, 0.62f, 0.12f)));
    private static readonly Lazy<UiSprite> NormalBarSprite = new(() => Bar("NormalBar", new Color(1f, 1f, 1f), new Color(0.84f, 0.9f, 1f)));
    /// <summary>
    /// Index is rank minus one. The array itself is handed out, so a caller that writes to a slot
    /// changes it for everyone.
    /// </summary>
    private static readonly Lazy<UiSprite?[]> MedalSprites = new(() => new UiSprite?[]
    {
        Medal("Medal1", 1, GoldColor), Medal("Medal2", 2, SilverColor), Medal("Medal3", 3, BronzeColor),
    });
    /// <summary>
    /// Painted separately from Medals: the same look as ranks 1 and 2, but distinct sprites with
    /// their own names.
    /// </summary>
    private static readonly Lazy<UiSprite> FirstSprite = new(() => Medal("FirstPlace", 1, GoldColor));
    private static readonly Lazy<UiSprite> SecondSprite = new(() => Medal("SecondPlace", 2, SilverColor));
    private static readonly Lazy<UiSprite> CupSprite = new(() => PaintCup("Trophy"));
    private static readonly Lazy<UiSprite> GlowSprite = new(() => PaintGlow("Glow"));

    // 5×7 glyphs of the place numbers, one row per string, top row first.
    private static readonly string[][] Digits =
    {
        new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        new[] { ".###.", "#...#", "....#", "..##.", "....#", "#...#", ".###." },
    };

    public static UiSprite Gem => GemSprite.Value;
    public static UiSprite PlayerBar => PlayerBarSprite.Value;
    public static UiSprite NormalBar => NormalBarSprite.Value;

    /// <summary>Gold, silver and bronze medals for ranks 1, 2 and 3.</summary>
    public static UiSprite?[] Medals => MedalSprites.Value;

    public static UiSprite FirstPlace => FirstSprite.Value;
    public static UiSprite SecondPlace => SecondSprite.Value;

    /// <summary>The trophy cup beside a racer's trophy count.</summary>
    public static UiSprite Trophy => CupSprite.Value;

    /// <summary>A soft round light, for the rays behind the results.</summary>
    public static UiSprite Glow => GlowSprite.Value;

    /// <summary>
    /// Dividing by 63, the last row, makes row 0 exactly the top colour and row 63 exactly the
    /// bottom one. The colour ignores x, so eight columns are enough.
    /// </summary>
    private static UiSprite Bar(string name, Color top, Color bottom) =>
        UiSprite.Generate(name, 8, 64, (_, y) => Color.Lerp(top, bottom, y / 63f), SpriteShape.RoundedRectangle, 34f);

    /// <summary>
    /// Place must be 1 to 3, since it indexes Digits; anything else throws when the sprite is first
    /// read.
    /// </summary>
    private static UiSprite Medal(string name, int place, Color color)
    {
        const int size = 64;
        var glyph = Digits[place - 1];
        // Blue is cut more than red, which keeps the rim warm: gold becomes about (0.55, 0.39,
        // 0.07).
        var dark = new Color(color.R * 0.55f, color.G * 0.5f, color.B * 0.45f);
        return UiSprite.Generate(name, size, size, (x, y) =>
        {
            // Half a pixel is added to measure from pixel centres, so 0 and 63 give -0.492 and
            // 0.492 and the disc is symmetric.
            float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.5f) return Color.Clear;
            // The rim spans radius 0.43 to 0.5, about 4.5 pixels.
            if (r > 0.43f) return dark;
            // The number sits in the middle, 30 by 42 pixels, drawn in the medal's dark tone.
            int gx = (x - 17) / 6, gy = (y - 11) / 6;
            // The lower bounds on x and y are needed because integer division truncates towards
            // zero: x = 12 to 16 would also give column 0 and widen the digit. Pixel (29, 11) maps
            // to column 2, row 0, which is set in the "1". The ink is one fixed colour for all
            // three medals, not the rim's dark.
            if (x >= 17 && y >= 11 && gx < 5 && gy < 7 && glyph[gy][gx] == '#') return new Color(0.12f, 0.1f, 0.2f);
            // Runs from about 1.39 at the top of the face to 0.61 at the bottom, hence the caps at
            // 1 below.
            float shine = 1f - dy * 0.9f;
            return new Color(MathF.Min(1f, color.R * shine), MathF.Min(1f, color.G * shine), MathF.Min(1f, color.B * shine));
        }, SpriteShape.Circle);
    }

    private static UiSprite PaintGem(string name)
    {
        const int size = 64;
        var light = new Color(0.55f, 0.95f, 1f);
        var mid = new Color(0.15f, 0.72f, 1f);
        var deep = new Color(0.1f, 0.38f, 0.9f);
        return UiSprite.Generate(name, size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
            // A cut gem: a flat crown on top (v 0.12..0.38) over a pointed pavilion down to v 0.92.
            if (v < 0.12f || v > 0.92f) return Color.Clear;
            // Both slopes give 0.495 at v 0.38, so crown and pavilion meet without a step; the
            // pavilion then shrinks to 0 at v 0.92.
            float half = v < 0.38f ? 0.3f + (v - 0.12f) * 0.75f : 0.495f * (0.92f - v) / 0.54f;
            if (MathF.Abs(u) > half) return Color.Clear;
            // Tested before the facets so the outline wins. Below v 0.88 half is under 0.035, so
            // the tip is solid deep.
            if (MathF.Abs(u) > half - 0.035f) return deep;
            if (v < 0.38f) return u < 0f ? light : Color.Lerp(light, mid, 0.5f);
            return u < 0f ? mid : deep;
        });
    }

    /// <summary>
    /// Stacks the cup by height: bowl with handles, stem, foot, then base.
    /// </summary>
    private static UiSprite PaintCup(string name)
    {
        const int size = 64;
        var gold = GoldColor;
        var shade = new Color(0.85f, 0.55f, 0.08f);
        var rim = new Color(0.55f, 0.33f, 0.04f);
        return UiSprite.Generate(name, size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
            bool inside;
            if (v < 0.08f) inside = false;
            else if (v < 0.5f)
            {
                // The bowl narrows towards its foot, with a handle on each side.
                float half = 0.3f - (v - 0.08f) * 0.3f;
                bool bowl = MathF.Abs(u) <= half;
                // Taking the absolute value of u mirrors one ring centre to both sides.
                float hx = MathF.Abs(u) - 0.33f, hy = v - 0.24f;
                // A ring between radii of about 0.063 and 0.11.
                bool handle = v < 0.42f && hx * hx + hy * hy < 0.012f && hx * hx + hy * hy > 0.004f;
                // The bowl returns first, hiding the part of each ring that overlaps it, so the
                // handles look attached.
                if (bowl) return u < -0.05f ? gold : shade;
                inside = handle;
            }
            else if (v < 0.72f) inside = MathF.Abs(u) <= 0.06f;
            else if (v < 0.8f) inside = MathF.Abs(u) <= 0.18f;
            else if (v < 0.92f) inside = MathF.Abs(u) <= 0.26f;
            else inside = false;
            return inside ? (v >= 0.8f ? rim : shade) : Color.Clear;
        });
    }

    private static UiSprite PaintGlow(string name)
    {
        const int size = 64;
        return UiSprite.Generate(name, size, size, (x, y) =>
        {
            float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
            // Doubled so that 1 falls at the middle of each side; the corners reach about 1.39.
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            // Without the clamp, the negative values in the corners would square to a positive
            // alpha of about 0.12.
            float a = MathF.Max(0f, 1f - r);
            // Squaring softens the falloff: half way out the alpha is 0.2, against nearly 0.8 at
            // the centre.
            return new Color(1f, 0.95f, 0.7f, a * a * 0.8f);
        });
    }
}
