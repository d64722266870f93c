using Raylib = Raylib_cs.Raylib;

namespace Zephra.Platform.Desktop;

/// <summary>Reads an image file's pixels (RGBA packed as 0xRRGGBBAA) through raylib's loader; no window needed.</summary>
public static unsafe class ImagePixels
{
    /// <summary>Width, height and pixels; (0, 0, empty) when the file is not a readable image.</summary>
    public static (int Width, int Height, uint[] Rgba) Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) return (0, 0, []);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var result = new uint[image.Width * image.Height];
            for (int i = 0; i < result.Length; i++)
            {
                var c = colors[i];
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

