/*
 * Holds a colour as an immutable float value and converts it to and from hex text, bytes and
 * vectors. Hex parsing funnels through TryParseHex, which turns digits into channel bytes and then
 * into floats, while ToHex goes back through ToByte. Arithmetic and unclamped blending leave
 * results outside 0..1 as they are, so only the conversion to bytes limits the range.
 */
using System.Globalization;
using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>A colour as four floats (red, green, blue, alpha), nominally 0..1, in display (sRGB) space.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Builds a colour from 0..255 channel bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash is optional); false on anything else.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        // On failure the caller gets all four channels zero, alpha included, because default skips
        // the constructor's A = 1.
        color = default;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length == 3)
        {
            if (!TryNibble(s[0], out int r) || !TryNibble(s[1], out int g) || !TryNibble(s[2], out int b)) return false;
            // Multiplying by 17 repeats the digit, as the short form means: 8 becomes 136 (0x88)
            // and F becomes 255.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        // AllowHexSpecifier accepts digits only, so a sign, an inner space or a second hash fails
        // here.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so an opaque one is appended: 336699 becomes 336699FF, and
        // both lengths then unpack alike with red in the top byte.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses a hex colour (see <see cref="TryParseHex"/>); a malformed text is a programming error here.</summary>
    public static Color FromHex(string hex) =>
        TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour in the form #RRGGBB or #RRGGBBAA.");

    private static bool TryNibble(char c, out int value)
    {
        // The -1 marks a character that is not a hex digit; the return below turns it into false.
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    /// <summary>"#RRGGBBAA" with the channels clamped to 0..1.</summary>
    public string ToHex() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    /// <summary>
    /// NaN is replaced first because clamping need not remove it and its cast to byte has no
    /// defined result. Rounding takes ties to even, so 0.5 gives 127.5 and then 128.
    /// </summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(MathX.Clamp01(float.IsNaN(channel) ? 0f : channel) * 255f);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 at t = 1.5 a channel reaches 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Scales red, green and blue (not alpha), as a light intensity does.</summary>
    public Color Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// These operators work on alpha too, so adding two opaque colours gives alpha 2, and
    /// multiplying by 0.5 halves alpha where Scaled would keep it.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator *(float f, Color a) => a * f;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
