namespace Zephra.Platform.Rendering;

/// <summary>A picture made in code: width × height RGBA bytes, row 0 at the top. The backend uploads it once per version.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive width and height.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, rows top to bottom. Call <see cref="Apply"/> after writing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) sampling; off gives crisp texels, as pixel art and checkers want.</summary>
    public bool Filtered { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public void Apply() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }

    public static Texture Solid(Color c, int size = 4)
    {
        var t = new Texture(size, size, "Solid");
        t.Fill(c);
        return t;
    }

    /// <summary>Squares of <paramref name="cell"/> pixels alternating between two colours.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b)
    {
        var t = new Texture(width, height, "Checker") { Filtered = false };
        cell = Math.Max(1, cell);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>A top-to-bottom blend from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture(width, height, "Gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Horizontal stripes of <paramref name="stripe"/> pixels, for flowing surfaces and pads.</summary>
    public static Texture Stripes(int width, int height, int stripe, Color a, Color b)
    {
        var t = new Texture(width, height, "Stripes");
        stripe = Math.Max(1, stripe);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, (y / stripe) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }
}
