using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>
/// Base of the controls the pointer presses. It tints its target graphic for the hovered, pressed
/// and disabled states and shrinks a little while held, so every tap shows.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;
    private bool targetSet;
    private Color currentTint = Color.White;
    private float visualScale = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the one on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetSet || (targetGraphic != null && targetGraphic.IsDestroyed))
            {
                targetGraphic = GameObject?.GetComponent<Graphic>();
                targetSet = targetGraphic != null;
            }
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetSet = value != null;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Scale of the control while held (1 turns the effect off).</summary>
    public float PressScale { get; set; } = 0.94f;

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; internal set; }

    /// <summary>Chosen with a gamepad's stick or pad; its face button presses it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Scale of the control while focused from a gamepad, so the choice shows without a pointer.</summary>
    public float FocusScale { get; set; } = 1.08f;

    /// <summary>Whether the held pointer is still over the control.</summary>
    internal bool PointerInside { get; set; }

    /// <summary>Whether the canvas groups above allowed interaction at the last layout.</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    /// <summary>Scale applied around the rectangle's centre when drawing.</summary>
    public float VisualScale => visualScale;

    /// <summary>Interactable itself, enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    internal void PointerDown()
    {
        IsPressed = true;
        PointerInside = true;
    }

    internal void PointerUp()
    {
        IsPressed = false;
        PointerInside = false;
    }

    /// <summary>Called when a press that began on this control is released over it.</summary>
    internal abstract void OnPointerClick();

    internal void UpdateVisual(float deltaSeconds)
    {
        bool interactable = IsInteractable();
        var target = !interactable ? DisabledColor
            : IsPressed && PointerInside ? PressedColor
            : IsHovered || IsFocused ? HighlightedColor
            : NormalColor;
        float t = FadeDuration <= 0f ? 1f : MathX.Clamp01(deltaSeconds / FadeDuration);
        currentTint = Color.LerpUnclamped(currentTint, target, t);
        float scaleTarget = interactable && IsPressed && PointerInside ? PressScale : interactable && IsFocused ? FocusScale : 1f;
        float speed = MathF.Max(0.01f, MathF.Max(MathF.Abs(1f - PressScale), MathF.Abs(FocusScale - 1f))) / 0.06f;
        visualScale = MathX.MoveTowards(visualScale, scaleTarget, speed * deltaSeconds);
        var g = TargetGraphic;
        if (g != null) g.Tint = currentTint;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        currentTint = Interactable ? NormalColor : DisabledColor;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        PointerInside = false;
        IsHovered = false;
        IsFocused = false;
        visualScale = 1f;
        currentTint = NormalColor;
        var g = TargetGraphic;
        if (g != null) g.Tint = Color.White;
    }
}
