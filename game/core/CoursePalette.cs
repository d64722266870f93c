using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>The course's named colours, so level files can say "ground" instead of a hex code and stay in one style.</summary>
public static class CoursePalette
{
    private static readonly Dictionary<string, Color> Colours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ground"] = Rgb(0x5B, 0xB8, 0x5D),
        ["groundAlt"] = Rgb(0x4A, 0xA0, 0x52),
        ["raised"] = Rgb(0xE8, 0xA8, 0x3E),
        ["ceiling"] = Rgb(0x8E, 0x6C, 0xC8),
        ["aiGround"] = Rgb(0x5D, 0x9C, 0xD6),
        ["aiRaised"] = Rgb(0x4F, 0x7F, 0xC0),
        ["start"] = Rgb(0xF2, 0xF2, 0xF2),
        ["finish"] = Rgb(0xF5, 0xF5, 0xF5),
        ["checker"] = Rgb(0x22, 0x22, 0x22),
        ["stair"] = Rgb(0xF3, 0xC6, 0x2F),
        ["stairAlt"] = Rgb(0xEE, 0x8C, 0x2B),
        ["ring"] = Rgb(0x3F, 0xD8, 0xE8),
        ["landmark"] = Rgb(0x9A, 0xA4, 0xB0),
        ["landmarkLit"] = Rgb(0xFF, 0xD7, 0x4A),
        ["marker"] = Rgb(0xFF, 0x5E, 0x7E),
        ["endPlatform"] = Rgb(0xC9, 0xD6, 0xE3),
    };

    public static IEnumerable<string> Names => Colours.Keys;

    public static bool TryGet(string name, out Color colour) => Colours.TryGetValue(name, out colour);

    /// <summary>The palette colour of that name; white when there is none (only the pieces' own defaults call it).</summary>
    public static Color Get(string name) => Colours.TryGetValue(name, out var c) ? c : Color.White;

    private static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);
}
