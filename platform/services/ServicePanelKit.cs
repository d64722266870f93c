using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.Platform.Services;

/// <summary>
/// The look shared by the services' own panels (privacy policy, consent form, no connection,
/// toasts): a dimmed screen that swallows taps, a light rounded card, dark text and clear buttons.
/// Sizes are in the 1080×1920 reference units of a screen canvas.
/// </summary>
public static class ServicePanelKit
{
    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    public static readonly Color SoftInk = new(0.32f, 0.35f, 0.45f);
    public static readonly Color CardColor = new(0.98f, 0.98f, 1f);
    public static readonly Color Primary = new(0.16f, 0.42f, 0.95f);
    public static readonly Color Secondary = new(0.9f, 0.92f, 0.97f);
    public static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.72f);

    public const float TitleSize = 64f;
    public const float BodySize = 40f;
    public const float ButtonSize = 48f;

    /// <summary>A screen canvas above the game's own screens, with a dim layer that keeps taps from reaching what lies behind.</summary>
    public static RectTransform Overlay(World world, string name, int sortingOrder, bool dim = true)
    {
        var canvas = UiFactory.CreateCanvas(world, name, sortingOrder);
        var root = canvas.RectTransform;
        var shade = UiFactory.CreateImage(root.Transform, "Shade", dim ? Shade : new Color(0f, 0f, 0f, 0f));
        shade.RectTransform.Stretch();
        shade.RaycastTarget = dim;
        return root;
    }

    /// <summary>The card in the middle of the screen.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, float centreY = 0f)
    {
        var card = UiFactory.CreatePanel(parent, name, CardColor, 48f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0f, centreY));
        card.BorderWidth = 4f;
        card.BorderColor = new Color(0.55f, 0.62f, 0.95f, 0.6f);
        return card;
    }

    /// <summary>A round sign at the top of a card with one bold white glyph in it ("!", "i"); top = distance of its centre from the card's top edge.</summary>
    public static Image Sign(Transform parent, string name, Color color, string glyph, float diameter, float top, float glyphSize)
    {
        var sign = UiFactory.CreateImage(parent, name, color, UiSprite.Circle());
        sign.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(diameter, diameter), new Vector2(0f, -top));
        var mark = UiFactory.CreateText(sign.Transform, "Glyph", glyph, glyphSize, Color.White);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        return sign;
    }

    /// <summary>A text block placed from the card's top edge down (top = distance from the top, in reference units).</summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, float top, float height, float inset = 64f, bool bold = false, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var text = UiFactory.CreateText(parent, name, value, size, color, alignment);
        var rect = text.RectTransform;
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(inset, -top - height);
        rect.OffsetMax = new Vector2(-inset, -top);
        text.Bold = bold;
        text.Wrap = true;
        return text;
    }

    /// <summary>A full-width button placed from the card's bottom edge up (bottom = distance from the bottom).</summary>
    public static Button Button(Transform parent, string name, string label, bool primary, float bottom, Action onClick, float height = 132f, float inset = 64f)
    {
        var button = UiFactory.CreateButton(parent, name, label, primary ? Primary : Secondary, onClick, ButtonSize, 36f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.OffsetMin = new Vector2(inset, bottom);
        rect.OffsetMax = new Vector2(-inset, bottom + height);
        if (!primary)
        {
            var text = button.GetComponentInChildren<Text>(true);
            if (text != null)
            {
                text.Color = Primary;
                text.ShadowOffset = Vector2.Zero;
            }
        }
        return button;
    }

    /// <summary>Finds a button by object name under a panel (pilots and tests press them as a player would).</summary>
    public static Button? FindButton(GameObject root, string name)
    {
        var found = root.Transform.FindDeep(name);
        return found?.GameObject.GetComponent<UI.Button>();
    }
}
