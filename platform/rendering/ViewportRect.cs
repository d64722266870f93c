namespace Zephra.Platform.Rendering;

/// <summary>Where on the screen a camera draws, as fractions of the screen from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle in whole pixels of a screen, clipped to it (at least one pixel each way).</summary>
    public (int X, int Y, int Width, int Height) ToPixels(int screenWidth, int screenHeight)
    {
        int x0 = (int)MathF.Round(MathX.Clamp01(X) * screenWidth), y0 = (int)MathF.Round(MathX.Clamp01(Y) * screenHeight);
        int x1 = (int)MathF.Round(MathX.Clamp01(X + Width) * screenWidth), y1 = (int)MathF.Round(MathX.Clamp01(Y + Height) * screenHeight);
        return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }
}
