using Zephra.Platform;

namespace Zephra.Platform.Desktop;

/// <summary>Draws the world's UI canvases over the 3D view.</summary>
public sealed class UiRenderer
{
    public void Draw(World world, int screenWidth, int screenHeight)
    {
    }
}
