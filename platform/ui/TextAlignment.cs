namespace Zephra.Platform.UI;

/// <summary>Where a text sits in its rectangle, vertically then horizontally.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
