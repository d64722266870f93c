using System.Numerics;

namespace Zephra.Platform.UI;

/// <summary>Conversions between screen points (pixels, top-left origin, y down) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of a rectangle's local plane under a screen point. Screen canvases convert
    /// directly; world canvases cast the camera's ray onto the rectangle's plane and fail without a
    /// camera or when the ray runs along the plane.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var ui = rect.World.Ui;
        var root = rect.RootCanvas;
        if (root == null || root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var p = rect.Transform.InverseTransformPoint(new Vector3(screenPoint.X, ui.ScreenSize.Y - screenPoint.Y, 0f));
            localPoint = new Vector2(p.X, p.Y);
            return true;
        }
        var projection = ui.Projection;
        if (projection == null || !projection.ScreenToRay(screenPoint, out var origin, out var direction)) return false;
        var planePoint = rect.Transform.Position;
        var normal = rect.Transform.Forward;
        float denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float distance = Vector3.Dot(planePoint - origin, normal) / denom;
        if (distance < 0f) return false;
        var hit = rect.Transform.InverseTransformPoint(origin + direction * distance);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPoint(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a position on a UI canvas's world (screen canvases: pixels, y up).</summary>
    public static bool WorldToScreenPoint(RectTransform rect, Vector3 world, out Vector2 screenPoint)
    {
        var ui = rect.World.Ui;
        var root = rect.RootCanvas;
        if (root == null || root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            screenPoint = new Vector2(world.X, ui.ScreenSize.Y - world.Y);
            return true;
        }
        screenPoint = default;
        return ui.Projection != null && ui.Projection.WorldToScreen(world, out screenPoint);
    }

    /// <summary>A point of one rectangle's plane expressed in another's (both on the same canvas).</summary>
    public static Vector2 ToLocalPointOf(RectTransform from, Vector2 fromLocal, RectTransform to)
    {
        var world = from.Transform.TransformPoint(new Vector3(fromLocal, 0f));
        var p = to.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
