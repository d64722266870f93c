namespace Zephra.Platform.UI;

/// <summary>How an image's fill amount uncovers it.</summary>
public enum ImageFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
