using System.Numerics;
using Zephra.Platform.UI;

namespace Zephra.Platform.Rendering;

/// <summary>
/// The world's main camera as the UI sees it: screen points in pixels of the input's screen size,
/// with the origin at the top-left corner and y down (the UI's convention; cameras count y up).
/// </summary>
public sealed class MainCameraProjection : IScreenProjection
{
    private readonly World world;

    public MainCameraProjection(World world) => this.world = world;

    public bool WorldToScreen(Vector3 worldPoint, out Vector2 screen)
    {
        screen = default;
        var cam = world.Render.MainCamera;
        if (cam == null) return false;
        var (w, h) = ScreenSize();
        var p = cam.WorldToScreenPoint(worldPoint, w, h);
        if (!(p.Z > 0f)) return false;
        screen = new Vector2(p.X, h - p.Y);
        return true;
    }

    public bool ScreenToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var cam = world.Render.MainCamera;
        if (cam == null)
        {
            origin = direction = default;
            return false;
        }
        var (w, h) = ScreenSize();
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, h - screen.Y), w, h);
        origin = ray.Origin;
        direction = ray.Direction;
        return true;
    }

    private (int Width, int Height) ScreenSize()
    {
        var s = world.Input.ScreenSize;
        return (Math.Max(1, (int)s.X), Math.Max(1, (int)s.Y));
    }
}
