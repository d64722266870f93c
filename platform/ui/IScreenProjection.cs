using System.Numerics;

namespace Zephra.Platform.UI;

/// <summary>
/// The main camera as the UI needs it for world-space canvases. Screen points are pixels with the
/// origin at the top-left corner and y pointing down.
/// </summary>
public interface IScreenProjection
{
    /// <summary>The screen point of a world position; false when the position lies behind the camera.</summary>
    bool WorldToScreen(Vector3 world, out Vector2 screen);

    /// <summary>The ray from the camera through a screen point; false when there is no camera.</summary>
    bool ScreenToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
