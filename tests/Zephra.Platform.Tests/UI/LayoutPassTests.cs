/*
 * Builds small UI trees, changes them, and compares the result of the next pass with known numbers
 * or with a full recalculation. The theory looks up a change by its label, applies it to a fresh
 * Tree, runs PrepareDraw, and compares snapshots from before and after a Sync of the canvas. The
 * other tests check sizes, positions, matrices or the graphic that is drawn. A pass or frame has
 * to run before the change under test, since only then is there earlier state that could wrongly
 * be kept.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

/// <summary>
/// The layout pass lays out only what changed since the last one, and the drawing order keeps each
/// element's UI components between frames. Every change must still show: after the pass, laying
/// the whole tree out again from scratch must find nothing to move.
/// </summary>
public class LayoutPassTests
{
    /// <summary>A panel with a hidden child, a grandchild and a badge, all anchored to their parents' edges.</summary>
    private sealed class Tree
    {
        public readonly UiScene Scene = new();
        public readonly RectTransform Panel, Hidden, Grandchild, Badge, Other;

        public Tree()
        {
            var canvas = Scene.Canvas.Transform;
            Panel = UiFactory.CreateRect(canvas, "Panel");
            Panel.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
            Hidden = UiFactory.CreateRect(Panel.Transform, "Hidden");
            // Stretched over the panel less 20 each way: 400 x 300 gives 380 x 280.
            Hidden.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
            Hidden.SizeDelta = new Vector2(-20, -20);
            Grandchild = UiFactory.CreateRect(Hidden.Transform, "Grandchild");
            // Both anchors lie on the right edge over the full height, so the width is fixed at 50
            // while the height follows Hidden; a panel resize reaches it through two levels.
            Grandchild.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
            Grandchild.Pivot = new Vector2(1, 0.5f);
            Grandchild.SizeDelta = new Vector2(50, 0);
            Badge = UiFactory.CreateRect(canvas, "Badge");
            Badge.Place(new Vector2(1, 1), new Vector2(80, 80), new Vector2(-40, -40));
            Other = UiFactory.CreateRect(canvas, "Other");
            Other.SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 0.5f));
            Other.SizeDelta = Vector2.Zero;
            // Lays the tree out once, so that a later change meets elements that already count as
            // up to date.
            Scene.Host.Frame();
        }

        public RectTransform[] All => [Scene.Canvas.RectTransform, Panel, Hidden, Grandchild, Badge, Other];
    }

    /// <summary>
    /// Each label must match a case in the switch below word for word, as the switch has no
    /// default; the last check there also picks cases by how the label starts.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "panel resized while its child is hidden, then shown",
        "grandparent resized: the grandchild's size follows",
        "reference resolution changed",
        "match between width and height changed",
        "screen resized",
        "moved through the transform, as a tween does",
        "moved to another parent",
        "canvas switched off and on with the screen resized meanwhile",
        "parent's pivot changed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeIsLaidOutOnTheNextPass(string change)
    {
        var t = new Tree();
        var ui = t.Scene.World.Ui;
        var input = t.Scene.World.Input;
        Vector2 grandchildBefore = t.Grandchild.Size;
        switch (change)
        {
            case "panel resized while its child is hidden, then shown":
                t.Hidden.GameObject.SetActive(false);
                ui.UpdateLayout();
                t.Panel.SizeDelta = new Vector2(600, 500);
                // This pass runs with the child still hidden, so showing the child afterwards has
                // to bring its layout up to date.
                ui.UpdateLayout();
                t.Hidden.GameObject.SetActive(true);
                break;
            case "grandparent resized: the grandchild's size follows":
                t.Panel.SizeDelta = new Vector2(400, 700);
                // Read before any pass, so Size has to be current on demand: 700 - 20 = 680.
                Assert.Equal(new Vector2(50, 680), t.Grandchild.Size);
                break;
            case "reference resolution changed":
                t.Scene.Canvas.ReferenceResolution = new Vector2(540, 960);
                break;
            case "match between width and height changed":
                // The match matters only where width and height call for different scales, so the
                // screen is made square first; the pass then settles that change and leaves the
                // match alone to be tested.
                input.SetScreenSize(540, 540);
                ui.UpdateLayout();
                t.Scene.Canvas.MatchWidthOrHeight = 1f;
                break;
            case "screen resized":
                input.SetScreenSize(900, 960);
                break;
            case "moved through the transform, as a tween does":
                // This goes past AnchoredPosition, so the pass has to notice the move and carry it
                // over.
                t.Badge.Transform.LocalPosition += new Vector3(-30f, 10f, 0f);
                break;
            case "moved to another parent":
                t.Badge.Transform.SetParent(t.Other.Transform, true);
                break;
            case "canvas switched off and on with the screen resized meanwhile":
                t.Scene.Canvas.GameObject.SetActive(false);
                input.SetScreenSize(1080, 1080);
                ui.UpdateLayout();
                t.Scene.Canvas.GameObject.SetActive(true);
                break;
            case "parent's pivot changed":
                t.Hidden.Pivot = new Vector2(0, 0);
                break;
        }
        ui.PrepareDraw();
        // Taken before Sync, which lays out the tree from the canvas down; a snapshot taken after
        // it would compare Sync with itself and hide a missed change.
        var laidOut = Snapshot(t.All);
        t.Scene.Canvas.RectTransform.Sync();
        Assert.Equal(Snapshot(t.All), laidOut);
        if (change.StartsWith("grandparent", StringComparison.Ordinal) || change.StartsWith("panel", StringComparison.Ordinal))
            Assert.NotEqual(grandchildBefore, t.Grandchild.Size);
    }

    [Fact]
    public void AShownPanelIsPlacedInItsParentsNewSizeAndReportsIt()
    {
        var t = new Tree();
        int changes = 0;
        t.Grandchild.DimensionsChanged += () => changes++;
        t.Hidden.GameObject.SetActive(false);
        t.Panel.SizeDelta = new Vector2(600, 500);
        t.Scene.Host.Frame();
        t.Hidden.GameObject.SetActive(true);
        t.Scene.Host.Frame();
        t.Scene.World.Ui.PrepareDraw();
        Assert.Equal(new Vector2(580, 480), t.Hidden.Size);
        Assert.Equal(new Vector2(50, 480), t.Grandchild.Size);
        // The right edge of Hidden is 580 / 2 = 290 from its centre, and the grandchild's pivot
        // sits on that edge.
        Assert.Equal(290f, t.Grandchild.Transform.LocalPosition.X, 3);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AMoveThroughTheTransformIsReadBackByTheNextFrame()
    {
        var t = new Tree();
        t.Badge.Transform.LocalPosition += new Vector3(-30f, 10f, 0f);
        t.Scene.Host.Frame();
        // The new screen size calls for another layout; if the move had not been read back, the
        // badge would return to its old offset of -40, -40.
        t.Scene.World.Input.SetScreenSize(1080, 1920);
        t.Scene.Host.Frame();
        // The badge keeps its offset from the top-right corner, moved as the tween moved it.
        Assert.Equal(new Vector2(-70f, -30f), t.Badge.AnchoredPosition);
        Assert.Equal(540f - 70f, t.Badge.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void GraphicsAddedSwitchedOrDoubledShowInTheNextDrawingOrder()
    {
        var scene = new UiScene();
        var rect = UiFactory.CreateRect(scene.Canvas.Transform, "Slot");
        // The empty slot goes through a pass first, so adding the image has to refresh an order
        // that is already built.
        scene.World.Ui.PrepareDraw();
        Assert.DoesNotContain(scene.World.Ui.DrawItems, i => i.Graphic != null);

        var first = rect.GameObject.AddComponent<Image>();
        scene.World.Ui.PrepareDraw();
        Assert.Same(first, Assert.Single(scene.World.Ui.DrawItems).Graphic);

        first.Enabled = false;
        scene.World.Ui.PrepareDraw();
        Assert.Empty(scene.World.Ui.DrawItems);

        // With two graphics on one object, the first enabled one is drawn.
        var second = rect.GameObject.AddComponent<Image>();
        scene.World.Ui.PrepareDraw();
        Assert.Same(second, Assert.Single(scene.World.Ui.DrawItems).Graphic);
        first.Enabled = true;
        scene.World.Ui.PrepareDraw();
        Assert.Same(first, Assert.Single(scene.World.Ui.DrawItems).Graphic);

        scene.World.Destroy(first);
        scene.Host.Frame();
        scene.World.Ui.PrepareDraw();
        Assert.Same(second, Assert.Single(scene.World.Ui.DrawItems).Graphic);
    }

    [Fact]
    public void ATurnedOrScaledElementDrawsWithItsTurnAndScale()
    {
        var scene = new UiScene();
        var image = UiFactory.CreateImage(scene.Canvas.Transform, "Spinner", Color.White);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(200, 0));
        scene.World.Ui.PrepareDraw();
        var plain = scene.World.Ui.DrawItems.Single(i => i.Graphic == image).Matrix;
        // The canvas is drawn at half scale around the screen centre 270, 480, so an offset of 200
        // becomes 100 pixels.
        Assert.Equal(new Vector3(270f + 100f, 480f, 0f), plain.Translation);

        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        image.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        scene.World.Ui.PrepareDraw();
        var turned = scene.World.Ui.DrawItems.Single(i => i.Graphic == image).Matrix;
        // The point 50 right of the centre is doubled by the element's scale and halved by the
        // canvas, so it stays 50 away; the quarter turn sends it to +Y.
        var corner = Vector3.Transform(new Vector3(50f, 0f, 0f), turned);
        Assert.True(Vector3.Distance(new Vector3(370f, 480f + 50f, 0f), corner) < 0.01f, $"corner at {corner}");
    }

    /// <summary>
    /// ToArray copies the values at the time of the call; a lazy query would read them only when
    /// compared, after Sync.
    /// </summary>
    private static (Vector3 Position, Vector3 Scale, Vector2 Size, Vector2 Anchored)[] Snapshot(RectTransform[] rects) =>
        rects.Select(r => (r.Transform.LocalPosition, r.Transform.LocalScale, r.Size, r.AnchoredPosition)).ToArray();
}
