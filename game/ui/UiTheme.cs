using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>The screens' shared colours, sizes and small building steps, so every panel reads as one game.</summary>
public static class UiTheme
{
    public static readonly Color Ink = new(0.09f, 0.11f, 0.2f);
    public static readonly Color Shade = new(0.05f, 0.07f, 0.16f, 0.62f);
    public static readonly Color Card = new(0.98f, 0.97f, 1f);
    public static readonly Color CardEdge = new(0.55f, 0.62f, 0.95f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Go = new(0.22f, 0.78f, 0.42f);
    public static readonly Color Warn = new(0.96f, 0.33f, 0.3f);
    public static readonly Color Calm = new(0.36f, 0.45f, 0.9f);
    public static readonly Color PlayerColor = new(0.2f, 0.55f, 1f);
    public static readonly Color AiColor = new(1f, 0.42f, 0.28f);
    public static readonly Color SkyTop = new(0.3f, 0.55f, 0.95f);
    public static readonly Color SkyBottom = new(0.75f, 0.88f, 1f);

    public const float TitleSize = 180f;
    public const float HeadingSize = 104f;
    public const float LabelSize = 68f;
    public const float SmallSize = 50f;

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform FullScreen(Transform parent, string name)
    {
        var rect = UiFactory.CreateRect(parent, name);
        rect.Stretch();
        return rect;
    }

    /// <summary>A bold label with an outline and a drop shadow, readable over the course.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var text = UiFactory.CreateText(parent, name, value, size, color);
        text.Bold = true;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = size * 0.5f;
        text.OutlineWidth = size * 0.06f;
        text.OutlineColor = new Color(0.04f, 0.05f, 0.14f, 0.9f);
        text.ShadowOffset = new Vector2(0f, -size * 0.07f);
        text.RectTransform.Place(anchor, box, position);
        return text;
    }

    /// <summary>A rounded panel that lets taps through (decoration only).</summary>
    public static Image Decoration(Transform parent, string name, Color color, float cornerRadius, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = UiFactory.CreatePanel(parent, name, color, cornerRadius);
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, size, position);
        return image;
    }

    /// <summary>A large rounded button with a white outline and a bold label.</summary>
    public static Button BigButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, label, color, null, LabelSize, size.Y * 0.5f);
        var image = button.GetComponent<Image>()!;
        image.BorderWidth = 8f;
        image.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        image.RectTransform.Place(anchor, size, position);
        // Greyed but solid while it cannot be tapped, so the scene behind does not show through.
        button.DisabledColor = new Color(0.68f, 0.68f, 0.72f, 1f);
        return button;
    }

    /// <summary>A dark layer over the whole screen that also swallows taps meant for what lies below.</summary>
    public static Image Dim(Transform parent)
    {
        var dim = UiFactory.CreateImage(parent, "Dim", Shade);
        dim.RaycastTarget = true;
        dim.RectTransform.Stretch();
        return dim;
    }

    private static readonly Dictionary<(string, Color, Color), UiSprite> Gradients = new();

    /// <summary>
    /// A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, made once per
    /// name and colours: every level builds its screens again and should not upload the same picture anew.
    /// </summary>
    public static UiSprite Gradient(string name, Color top, Color bottom)
    {
        lock (Gradients)
        {
            if (Gradients.TryGetValue((name, top, bottom), out var sprite)) return sprite;
            sprite = UiSprite.Generate(name, 4, 64, (_, y) => Color.Lerp(top, bottom, y / 63f));
            Gradients[(name, top, bottom)] = sprite;
            return sprite;
        }
    }

    /// <summary>A round-cornered button showing a picture, with a white outline.</summary>
    public static Button IconButton(Transform parent, string name, UiSprite icon, Color color, Vector2 anchor, Vector2 size, Vector2 position, float iconSize = 0.7f)
    {
        var image = UiFactory.CreatePanel(parent, name, color, size.Y * 0.28f);
        image.BorderWidth = 7f;
        image.BorderColor = new Color(1f, 1f, 1f, 0.9f);
        image.RectTransform.Place(anchor, size, position);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var picture = UiFactory.CreateImage(image.Transform, "Icon", Color.White, icon);
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), size * iconSize, new Vector2(0f, size.Y * 0.06f));
        return button;
    }

    /// <summary>A dark pill with a currency picture and its amount.</summary>
    public static (Image Icon, Text Amount) BalancePill(Transform parent, string name, UiSprite icon, Vector2 anchor, Vector2 position)
    {
        var pill = Decoration(parent, name, new Color(0.05f, 0.08f, 0.2f, 0.75f), 45f, anchor, new Vector2(300f, 96f), position);
        pill.BorderWidth = 5f;
        pill.BorderColor = new Color(1f, 1f, 1f, 0.7f);
        var picture = UiFactory.CreateImage(pill.Transform, "Icon", Color.White, icon);
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(20f, 0f));
        var amount = Label(pill.Transform, "Amount", "0", 60f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(190f, 80f), new Vector2(40f, 0f));
        return (picture, amount);
    }

    public static Vector2 Anchor(float x, float y) => new(x, y);
}
