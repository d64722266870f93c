namespace Zephra.Platform.UI;

/// <summary>Where a fill starts: the side a bar grows from, or the direction a radial fill sweeps from.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
