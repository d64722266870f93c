/*
 * Checks the layout arithmetic of RectTransform, the canvas scaler and UI text against values
 * worked out by hand. Each test builds its own UiScene, whose canvas measures 1080×1920 units on
 * the default 540×960 screen. Changes to anchors, offsets and text are read back straight away,
 * whereas changes to the screen size or the match value are followed by a host frame before the
 * scale is checked. Local positions count from the parent's pivot with y up, while screen points
 * count from the top left with y down.
 */
using System.Numerics;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Both ratios agree here, 540/1080 and 960/1920, so the scale is 0.5 and one layout unit
    /// covers half a pixel.
    /// </summary>
    [Fact]
    public void CanvasScalesTheReferenceLayoutToHalfSizeAt540By960()
    {
        var scene = new UiScene();
        scene.Host.Frame();
        Assert.Equal(0.5f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), scene.Canvas.RectTransform.Size);

        var corner = UiFactory.CreateRect(scene.Canvas.Transform, "TopRight");
        // Anchor and pivot are both the top-right corner, so the 20-unit inset becomes 10 pixels:
        // the top right lands at (540-10, 960-10) = (530, 950). The 200×100 size becomes 100×50
        // pixels, which puts the bottom left at (430, 900). Corner 0 is the bottom left and corner
        // 2 the top right.
        corner.Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -20), new Vector2(1, 1));
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        AssertNear(new Vector3(530, 950, 0), c[2]);
        AssertNear(new Vector3(430, 900, 0), c[0]);
        // Screen y 35 is 925 counted from the bottom. Relative to the pivot at (530, 950) that is
        // (-50, -25) pixels, or (-100, -50) units at scale 0.5.
        Assert.True(RectTransformUtility.ScreenPointToLocalPoint(corner, new Vector2(480, 35), out var local));
        AssertNear(new Vector2(-100, -50), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(corner, new Vector2(480, 35)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(corner, new Vector2(400, 35)));
    }

    /// <summary>
    /// On a 1080×1080 screen the width ratio is 1 and the height ratio 1080/1920 = 0.5625. Halfway,
    /// the logarithmic blend gives sqrt(1 × 0.5625) = 0.75, where a linear one would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    public void MatchBlendsTheWidthAndHeightRatiosLogarithmically(int w, int h, float match, float expected)
    {
        var scene = new UiScene(w, h);
        scene.Canvas.MatchWidthOrHeight = match;
        scene.Host.Frame();
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        // The canvas takes the screen size divided by the scale, so at 0.75 it is 1440×1440 units
        // and no longer matches the reference shape.
        Assert.Equal(new Vector2(w, h) / expected, scene.Canvas.RectTransform.Size);
    }

    [Fact]
    public void StretchedOffsetsAndPivotsGiveTheExpectedRectangles()
    {
        var scene = new UiScene();
        var panel = UiFactory.CreateRect(scene.Canvas.Transform, "Panel");
        // The anchors span the full width and the lower half, 1080×960 units. The offsets take 40
        // from each side, 60 from the bottom and 20 from the top, leaving 1000×880.
        panel.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.5f));
        panel.OffsetMin = new Vector2(40, 60);
        panel.OffsetMax = new Vector2(-40, -20);
        Assert.Equal(new Vector2(1000, 880), panel.Size);
        Assert.Equal(new UiRect(-500, -440, 1000, 880), panel.Rect);
        // The bottom edge lies 60 above the canvas bottom at -960, and the centred pivot another
        // 440 higher, which gives -460.
        AssertNear(new Vector3(0, -960 + 60 + 440, 0), panel.Transform.LocalPosition);

        var child = UiFactory.CreateRect(panel.Transform, "Child");
        // The panel's top-left corner is (-500, 440) from its pivot, and the offset (10, -10)
        // moves the child to (-490, 430). With its own pivot at the top left, the child's
        // rectangle extends down from 0 to -50.
        child.Place(new Vector2(0, 1), new Vector2(100, 50), new Vector2(10, -10), new Vector2(0, 1));
        AssertNear(new Vector3(-490, 430, 0), child.Transform.LocalPosition);
        Assert.Equal(new UiRect(0, -50, 100, 50), child.Rect);
    }

    [Fact]
    public void ParentResizeMovesAnchoredChildrenAndReportsTheChange()
    {
        var scene = new UiScene();
        var parent = UiFactory.CreateRect(scene.Canvas.Transform, "Parent");
        parent.SizeDelta = new Vector2(400, 400);
        var child = UiFactory.CreateRect(parent.Transform, "Child");
        // The child sticks to the parent's right edge and stretches vertically, so a SizeDelta.Y
        // of 0 means exactly the parent's height.
        child.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        child.SizeDelta = new Vector2(50, 0);
        int changes = 0;
        child.DimensionsChanged += () => changes++;

        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(50, 300), child.Size);
        Assert.Equal(300f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(1, changes);

        // Widening the parent only moves the child; its size stays 50×300, so DimensionsChanged
        // must not fire again.
        parent.SizeDelta = new Vector2(800, 300);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void ScreenResizeRelaysOutOnTheNextFrame()
    {
        var scene = new UiScene();
        var bar = UiFactory.CreateRect(scene.Canvas.Transform, "Bar");
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 100);
        // This frame lays the bar out at scale 0.5 first, so the corners below prove a relayout
        // and not just a first layout.
        scene.Host.Frame();
        scene.World.Input.SetScreenSize(1080, 1920);
        scene.Host.Frame();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 5);
        Span<Vector3> c = stackalloc Vector3[4];
        bar.GetWorldCorners(c);
        AssertNear(new Vector3(1080, 1920, 0), c[2]);
        AssertNear(new Vector3(0, 1820, 0), c[0]);
    }

    [Fact]
    public void MovesThroughTheTransformAreReadBackIntoTheAnchoredPosition()
    {
        var scene = new UiScene();
        var icon = UiFactory.CreateRect(scene.Canvas.Transform, "Icon");
        icon.AnchoredPosition = new Vector2(10, 20);
        // Writing the transform directly has to update the anchored data too: (10, 20) + (5, -5) =
        // (15, 15).
        icon.Transform.LocalPosition += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(15, 15), icon.AnchoredPosition);

        var other = UiFactory.CreateRect(scene.Canvas.Transform, "Other");
        other.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 300));
        var world = icon.Transform.Position;
        // The new parent's pivot is not at the canvas centre, so keeping the world position
        // requires a new anchored position. If the old one survived, the layout pass on the next
        // line would move the icon.
        icon.Transform.SetParent(other.Transform, true);
        scene.World.Ui.UpdateLayout();
        AssertNear(world, icon.Transform.Position);
    }

    [Fact]
    public void TextWrapsBetweenWordsAndAutoSizeShrinksToFit()
    {
        var scene = new UiScene();
        var text = UiFactory.CreateText(scene.Canvas.Transform, "Label", "tap and hold to fly over the gaps", 40, Zephra.Platform.Rendering.Color.White);
        text.RectTransform.SizeDelta = new Vector2(300, 400);
        Assert.True(text.Lines.Count > 1);
        foreach (var line in text.Lines)
        {
            Assert.True(line.Width <= 300);
            // Start indexes into Value, so this shows that the space at a wrap is not carried to
            // the start of the next line.
            Assert.NotEqual(' ', text.Value[line.Start]);
        }

        // Without wrapping, the text can only fit the 300-unit width by shrinking below 40, with
        // 10 as the lower limit.
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 10;
        Assert.Single(text.Lines);
        Assert.True(text.ResolvedFontSize < 40);
        Assert.True(text.PreferredWidth <= 300);

        // An explicit newline still starts a new line while Wrap is off.
        text.Value = "a\nb";
        Assert.Equal(2, text.Lines.Count);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
