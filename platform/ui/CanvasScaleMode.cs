namespace Zephra.Platform.UI;

/// <summary>How a screen canvas turns its reference layout into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,

    /// <summary>Scaled from the reference resolution, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}
