using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Copies every AI debug view in the world into the render world's debug draw each frame while both
/// the world's <see cref="AiDebugSwitch"/> and the debug draw are on: each sensor band as one wire
/// box over its whole sweep, a marker per hit in its feature type's colour, the landing probe and
/// the route as lines. Runs late so it sees the last physics step; allocates nothing once warm.
/// </summary>
[ExecutionOrder(1000)]
public sealed class AiDebugOverlay : Component
{
    /// <summary>Hit markers are drawn at least this big so they stay visible from the chase camera.</summary>
    public const float MinMarkerRadius = 0.12f;

    private readonly List<AiDebugView> views = new();

    protected override void LateUpdate()
    {
        var draw = World.Render.DebugDraw;
        if (!draw.Enabled || !AiDebugSwitch.Of(World).OverlayEnabled) return;
        World.FindObjectsOfType(views);
        for (int i = 0; i < views.Count; i++)
            if (views[i].IsActiveAndEnabled) Draw(views[i], draw);
        views.Clear();
    }

    /// <summary>Adds one view's collection to the debug draw; nothing when the view holds none.</summary>
    public static void Draw(AiDebugView view, DebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(draw);
        if (!view.HasData) return;
        foreach (ref readonly var box in view.Boxes)
        {
            // The bands sweep along world axes, so the swept volume is itself an axis-aligned box.
            var center = (box.StartCenter + box.EndCenter) * 0.5f;
            var half = box.HalfExtents + Vector3.Abs(box.EndCenter - box.StartCenter) * 0.5f;
            draw.AddBox(center, half, box.Color);
        }
        var probe = view.LandingProbe;
        draw.AddLine(probe.From, probe.To, probe.Color);
        foreach (ref readonly var hit in view.Hits)
            draw.AddMarker(hit.Point, MathF.Max(hit.Radius, MinMarkerRadius), hit.Color);
        foreach (ref readonly var line in view.RouteLines)
            draw.AddLine(line.From, line.To, line.Color);
    }
}
