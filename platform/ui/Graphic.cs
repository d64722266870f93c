using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>Something drawn in a UI rectangle: an image, a text. It catches the pointer when it is a ray-cast target.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>False lets taps pass through this graphic to whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's state lays over this graphic (pressed, highlighted, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => rect != null && !rect.IsDestroyed ? rect : (rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    protected override void Awake() => _ = RectTransform;
}
