/*
 * Decodes an image file into one RGBA word per pixel, so that tests can compare pictures as plain
 * integers.
 */
using Raylib = Raylib_cs.Raylib;

namespace Zephra.Platform.Desktop.Tests;

/// <summary>Reads a PNG's pixels through raylib's image loader (no window needed).</summary>
internal static unsafe class PngPixels
{
    public static (int Width, int Height, uint[] Rgba) Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // A failed load gives an image of zero size, so it is reported here with its path instead
        // of passing on as an empty array.
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} did not load as an image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var result = new uint[image.Width * image.Height];
            for (int i = 0; i < result.Length; i++)
            {
                var c = colors[i];
                // Red goes in the top byte and alpha in the lowest: opaque red (255, 0, 0, 255)
                // becomes 0xFF0000FF.
                result[i] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
            Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, result);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
