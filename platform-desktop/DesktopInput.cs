using Zephra.Platform;

namespace Zephra.Platform.Desktop;

/// <summary>Maps the mouse and keyboard onto the world's input state before each frame.</summary>
public sealed class DesktopInput
{
    public void Poll(World world, int screenWidth, int screenHeight)
    {
    }
}
