/*
 * Builds the canvas for one banner or medium rectangle and attaches an empty component to it as a
 * handle. Nothing runs afterwards: WindowAdPresenter keeps the returned view and destroys its
 * object to hide or replace the ad.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Services.Ads;

/// <summary>A test banner (320×50) or medium rectangle (300×250) drawn over the game at its place, below full-screen ads.</summary>
public sealed class TestBannerView : Component
{
    public const int SortingOrder = 1500;

    /// <summary>
    /// Formats other than MRec get the banner's size and layout.
    /// </summary>
    public static TestBannerView Build(World world, string network, TestAdFormat format, string position)
    {
        bool mrec = format == TestAdFormat.MRec;
        var canvas = UiFactory.CreateCanvas(world, mrec ? "TestMRec" : "TestBanner", SortingOrder);
        world.MarkPersistent(canvas.GameObject);
        // 320×50 and 300×250 device points on a 360-point-wide phone, in the 1080-unit reference layout.
        var size = mrec ? new Vector2(900f, 750f) : new Vector2(960f, 150f);
        var (anchor, offset) = Place(position, size);
        var frame = UiFactory.CreateImage(canvas.Transform, "Frame", new Color(0.2f, 0.2f, 0.22f), UiSprite.Rectangle());
        frame.RectTransform.Place(anchor, size, offset);
        var inner = UiFactory.CreateImage(frame.Transform, "Ad", TestAdView.Accent(network));
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(6f);
        var badge = UiFactory.CreateText(inner.Transform, "Badge", "Test Ad", mrec ? 80f : 44f, Color.White);
        badge.Bold = true;
        // A rectangle stacks badge and network name at 0.62 and 0.38 of its height. A banner sets
        // them side by side: the badge spans -440 to -20 and the name -20 to 440, so widening
        // either makes them overlap.
        badge.RectTransform.Place(new Vector2(0.5f, mrec ? 0.62f : 0.5f), new Vector2(mrec ? 800f : 420f, mrec ? 120f : 70f), new Vector2(mrec ? 0f : -230f, 0f));
        var label = UiFactory.CreateText(inner.Transform, "Network", network + (mrec ? "  300×250" : "  320×50"), mrec ? 48f : 36f, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, mrec ? 0.38f : 0.5f), new Vector2(mrec ? 800f : 460f, 70f), new Vector2(mrec ? 0f : 210f, 0f));
        return canvas.GameObject.AddComponent<TestBannerView>();
    }

    /// <summary>
    /// Turns a place name into an anchor on the canvas and the offset of the ad's centre from it.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Place(string position, Vector2 size)
    {
        // Half the size plus a margin of 20 units: a 960×150 banner gives hx 500 and hy 95. The
        // signs below push the ad inward from its anchor, so "TopRight" uses (-500, -95).
        float hx = size.X / 2f + 20f, hy = size.Y / 2f + 20f;
        // Names match case-sensitively; "Bottom" and any unknown name take the last arm, bottom
        // centre.
        return position switch
        {
            "Top" => (new Vector2(0.5f, 1f), new Vector2(0f, -hy)),
            "TopLeft" => (new Vector2(0f, 1f), new Vector2(hx, -hy)),
            "TopRight" => (new Vector2(1f, 1f), new Vector2(-hx, -hy)),
            "BottomLeft" => (new Vector2(0f, 0f), new Vector2(hx, hy)),
            "BottomRight" => (new Vector2(1f, 0f), new Vector2(-hx, hy)),
            "Center" => (new Vector2(0.5f, 0.5f), Vector2.Zero),
            "CenterLeft" => (new Vector2(0f, 0.5f), new Vector2(hx, 0f)),
            "CenterRight" => (new Vector2(1f, 0.5f), new Vector2(-hx, 0f)),
            _ => (new Vector2(0.5f, 0f), new Vector2(0f, hy)),
        };
    }
}
