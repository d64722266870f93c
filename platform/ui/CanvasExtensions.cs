namespace Zephra.Platform.UI;

internal static class CanvasExtensions
{
    /// <summary>The canvas at the top of this canvas's UI tree (itself when it is a root).</summary>
    public static Canvas RootCanvas(this Canvas canvas) => canvas.RectTransform.RootCanvas ?? canvas;
}
