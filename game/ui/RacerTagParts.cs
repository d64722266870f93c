/*
 * Builds the canvas of tags as a child hierarchy of one racer, leaving every piece inactive.
 * RankBadgeController later looks the pieces up by name under the racer, so Attach has to run
 * before its Configure, and the names must match its constants. From then on the controller
 * decides what is shown, turned and faded.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The world-space pieces above a racer's head that the rank badges drive: the place badge, the
/// name label and, on the player, the height meter of the finish flight. All start hidden.
/// </summary>
public static class RacerTagParts
{
    /// <summary>
    /// RacerTag.Bind searches for this name to find the canvas it fades and shifts.
    /// </summary>
    public const string CanvasName = "RacerTags";

    /// <summary>World units per canvas unit: a 100-unit badge is about a metre across.</summary>
    public const float Scale = 0.01f;

    public static void Attach(GameObject racer, bool withHeightMeter, float height = 2.45f)
    {
        var canvas = UiFactory.CreateWorldCanvas(racer.World, CanvasName, new Vector2(400f, 300f), Scale, racer.Transform);
        canvas.GameObject.Layer = racer.Layer;
        // Bind stores this position as the rest point that KeepOnScreen returns to before each
        // nudge, so moving the canvas after Bind does not last.
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var t = canvas.Transform;

        var badge = UiFactory.CreateImage(t, RankBadgeController.BadgeName, Color.White, LevelEndArt.SecondPlace);
        badge.RaycastTarget = false;
        // The top edge lies at 62 + 80 / 2 = 102 units, which RacerTag.BadgeTop repeats; change
        // both together.
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(0f, 62f));
        badge.GameObject.SetActive(false);

        var name = UiFactory.CreateText(t, RankBadgeController.NameLabelName, "", 38f, Color.White);
        name.Bold = true;
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 22f;
        name.OutlineWidth = 4f;
        name.OutlineColor = new Color(0.04f, 0.05f, 0.14f, 0.95f);
        name.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(380f, 56f), new Vector2(0f, 0f));
        name.GameObject.SetActive(false);

        // Without a meter the controller's lookup yields null, and its meter steps are skipped.
        if (!withHeightMeter) return;
        var meter = UiFactory.CreateRect(t, RankBadgeController.HeightMeterName);
        meter.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 170f), new Vector2(150f, -20f));
        var back = UiFactory.CreatePanel(meter.Transform, "Track", new Color(0.05f, 0.08f, 0.2f, 0.8f), 18f);
        back.RaycastTarget = false;
        back.BorderWidth = 4f;
        back.BorderColor = Color.White;
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 160f), new Vector2(-70f, 0f));
        var fill = UiFactory.CreatePanel(meter.Transform, RankBadgeController.FillName, LevelEndArt.GoldColor, 14f);
        fill.RaycastTarget = false;
        // The bar grows upward with FillAmount: a 25-unit climb against a maximum of 50 gives 0.5.
        fill.FillMethod = ImageFillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        // 28 by 148 inside the 40 by 160 track leaves 6 units on each side, clearing the 4-unit
        // border.
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(28f, 148f), new Vector2(-70f, 0f));
        var text = UiFactory.CreateText(meter.Transform, RankBadgeController.HeightTextName, "0m", 50f, Color.White);
        text.Bold = true;
        text.Wrap = false;
        text.OutlineWidth = 6f;
        text.OutlineColor = new Color(0.04f, 0.05f, 0.14f, 0.95f);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 70f), new Vector2(30f, 0f));
        meter.GameObject.SetActive(false);
    }
}
