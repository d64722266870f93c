using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>A coloured rectangle, shape or texture, optionally partly filled and outlined.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public UiSprite? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1; anything below 1 draws the filled part only.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Left or Right for a horizontal fill, Bottom or Top for a vertical one, the start direction of a radial one.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps a texture's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width of an outline drawn inside the edge, in the image's units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}
