/*
 * Checks canvases placed in the 3D world: how they are hit through a camera projection, and how
 * they are ordered and faded when drawn. The hit test supplies its own projection, so pixel
 * positions can be worked out by hand; the drawing test needs none and calls PrepareDraw directly
 * to fill DrawItems.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>A camera looking down +Z: 100 pixels per world unit, the world origin at the screen centre.</summary>
    private sealed class Ortho : IScreenProjection
    {
        /// <summary>
        /// Pixel y grows downward, hence the minus sign. A point at or behind the camera plane
        /// returns false, though s is still filled in.
        /// </summary>
        public bool WorldToScreen(Vector3 p, out Vector2 s)
        {
            s = new Vector2(270 + p.X * 100, 480 - p.Y * 100);
            return p.Z > 0;
        }

        /// <summary>
        /// The exact inverse of WorldToScreen, with parallel rays starting on the plane z = 0:
        /// pixel (370, 480) gives origin (1, 0, 0).
        /// </summary>
        public bool ScreenToRay(Vector2 s, out Vector3 origin, out Vector3 direction)
        {
            origin = new Vector3((s.X - 270) / 100, (480 - s.Y) / 100, 0);
            direction = Vector3.UnitZ;
            return true;
        }
    }

    [Fact]
    public void WorldCanvasKeepsItsOwnPlacementAndIsHitThroughTheCamera()
    {
        var scene = new UiScene();
        var racer = scene.World.CreateObject("Racer");
        racer.Transform.Position = new Vector3(1, 0, 5);
        // At 0.01 world units per layout unit the badge is 2×1 world units around (1, 0, 5).
        // Through Ortho that is 200×100 pixels centred on (370, 480).
        var badge = UiFactory.CreateWorldCanvas(scene.World, "Badge", new Vector2(200, 100), 0.01f, racer.Transform);
        badge.GameObject.AddComponent<GraphicRaycaster>();
        int clicks = 0;
        scene.AddButton("Tap", Vector2.Zero, badge.Transform, () => clicks++);
        Assert.Equal(new Vector3(0.01f), badge.Transform.LocalScale);
        Assert.Equal(racer.Transform.Position, badge.Transform.Position);

        // No projection is set yet, so the world canvas cannot be hit, even at the right pixel.
        scene.Tap(new Vector2(370, 480));
        Assert.Equal(0, clicks);

        scene.World.Ui.Projection = new Ortho();
        scene.Tap(new Vector2(370, 480));
        // The button covers y 430 to 530, so this tap passes 10 pixels above it and the count
        // stays at 1.
        scene.Tap(new Vector2(370, 420));
        Assert.Equal(1, clicks);

        var rect = badge.RectTransform;
        // Ten pixels right and ten up from the centre are 0.1 world units each way, which the 0.01
        // scale turns into 10 layout units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPoint(rect, new Vector2(380, 470), out var local));
        Assert.True(Vector2.Distance(new Vector2(10, 10), local) < 0.01f);
    }

    [Fact]
    public void DrawingOrderPutsWorldCanvasesUnderScreenCanvasesAndFadesThroughGroups()
    {
        var scene = new UiScene();
        var badge = UiFactory.CreateWorldCanvas(scene.World, "Badge", new Vector2(200, 100), 0.01f);
        // Even this high order must not lift the badge over a screen canvas; its image still comes
        // first in the draw list.
        badge.SortingOrder = 100;
        var world = UiFactory.CreateImage(badge.Transform, "WorldImage", Color.White);
        var fade = UiFactory.CreateRect(scene.Canvas.Transform, "Fade").GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0.5f;
        var inner = UiFactory.CreateRect(fade.Transform, "Inner").GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var image = UiFactory.CreateImage(inner.Transform, "Dim", Color.White);

        scene.World.Ui.PrepareDraw();
        var items = scene.World.Ui.DrawItems;
        Assert.Same(world, items[0].Graphic);
        Assert.True(items[0].WorldSpace);
        var dim = items.Single(i => i.Graphic == image);
        // Alphas of nested groups multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, dim.Alpha, 5);

        // Cuts the outer group out of the product, leaving the inner 0.5. PrepareDraw has to run
        // again for the draw items to reflect it.
        inner.IgnoreParentGroups = true;
        scene.World.Ui.PrepareDraw();
        Assert.Equal(0.5f, scene.World.Ui.DrawItems.Single(i => i.Graphic == image).Alpha, 5);
    }
}
