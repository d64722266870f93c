using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>
/// What an image shows: a named shape (plain, rounded or round) and optionally a texture generated
/// in code (RGBA bytes, top row first). Call <see cref="MarkChanged"/> after editing the pixels.
/// </summary>
public sealed class UiSprite
{
    private UiSprite(string name, SpriteShape shape, float cornerRadius, int width, int height, byte[]? pixels)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in the image's own units.</summary>
    public float CornerRadius { get; }

    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; }
    public bool HasTexture => Pixels != null;

    /// <summary>A camera's picture shown in place of pixels (see <see cref="FromRenderTexture"/>).</summary>
    public RenderTexture? RenderTarget { get; private init; }

    /// <summary>Width over height of the texture (1 for shapes), for images that keep their aspect.</summary>
    public float Aspect => RenderTarget != null ? (float)RenderTarget.Width / RenderTarget.Height : HasTexture && Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Bumped by <see cref="MarkChanged"/> so a backend knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Shows what a camera draws into the render texture, clipped to a shape.</summary>
    public static UiSprite FromRenderTexture(RenderTexture target, SpriteShape shape = SpriteShape.Rectangle, float cornerRadius = 0f) =>
        new(target.Name, shape, Math.Max(0f, cornerRadius), target.Width, target.Height, null) { RenderTarget = target };

    public static UiSprite Rectangle(string name = "Rectangle") => new(name, SpriteShape.Rectangle, 0f, 0, 0, null);

    public static UiSprite RoundedRectangle(float cornerRadius, string name = "RoundedRectangle") =>
        new(name, SpriteShape.RoundedRectangle, Math.Max(0f, cornerRadius), 0, 0, null);

    public static UiSprite Circle(string name = "Circle") => new(name, SpriteShape.Circle, 0f, 0, 0, null);

    /// <summary>A texture from RGBA bytes (4 per pixel, top row first), clipped to a shape.</summary>
    public static UiSprite FromPixels(string name, int width, int height, byte[] rgba, SpriteShape shape = SpriteShape.Rectangle, float cornerRadius = 0f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        return new UiSprite(name, shape, cornerRadius, width, height, rgba);
    }

    /// <summary>A texture painted by a function of the pixel (x right, y down from the top row).</summary>
    public static UiSprite Generate(string name, int width, int height, Func<int, int, Color> paint, SpriteShape shape = SpriteShape.Rectangle, float cornerRadius = 0f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = paint(x, y);
                int i = (y * width + x) * 4;
                bytes[i] = Color.ToByte(c.R);
                bytes[i + 1] = Color.ToByte(c.G);
                bytes[i + 2] = Color.ToByte(c.B);
                bytes[i + 3] = Color.ToByte(c.A);
            }
        }
        return new UiSprite(name, shape, cornerRadius, width, height, bytes);
    }
}
