namespace Zephra.Platform.UI;

/// <summary>How a canvas reaches the screen: laid over everything in screen pixels, or placed in the 3D world.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
