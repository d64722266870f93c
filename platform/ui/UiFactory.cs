using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>Builds the common UI pieces with sensible defaults, so screens read as a list of parts.</summary>
public static class UiFactory
{
    /// <summary>A screen canvas scaled from the 1080×1920 reference, ready for taps.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A world canvas of a given size in canvas units, scaled into world units, under a 3D parent.</summary>
    public static Canvas CreateWorldCanvas(World world, string name, Vector2 size, float unitsPerCanvasUnit, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        go.Transform.LocalScale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, unitsPerCanvasUnit);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>An empty element under a UI parent.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(Transform parent, string name, Color color, UiSprite? sprite = null)
    {
        var rect = CreateRect(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A rounded panel, the usual background of a screen section.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 36f)
    {
        var image = CreateImage(parent, name, color, UiSprite.RoundedRectangle(cornerRadius));
        image.RaycastTarget = true;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = CreateRect(parent, name);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred bold label filling it; the click listener is optional.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Color color, Action? onClick = null, float fontSize = 56f, float cornerRadius = 40f)
    {
        var image = CreateImage(parent, name, color, UiSprite.RoundedRectangle(cornerRadius));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick != null) button.OnClick.AddListener(onClick);
        var text = CreateText(image.Transform, "Label", label, fontSize, Color.White);
        text.Bold = true;
        text.AutoSize = true;
        text.Wrap = false;
        text.RectTransform.Stretch(16f);
        text.ShadowOffset = new Vector2(0f, -4f);
        return button;
    }

    /// <summary>A dropdown with a caption label and the given options.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, IEnumerable<string> options, Color color, float fontSize = 44f)
    {
        var image = CreateImage(parent, name, color, UiSprite.RoundedRectangle(24f));
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        var caption = CreateText(image.Transform, "Label", "", fontSize, Color.White, TextAlignment.MiddleLeft);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(28f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-28f, 0f);
        dropdown.CaptionText = caption;
        dropdown.ItemFontSize = fontSize;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
