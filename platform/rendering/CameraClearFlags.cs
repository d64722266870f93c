namespace Zephra.Platform.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of the render settings.</summary>
    Sky,
    SolidColor,
    /// <summary>Keeps the colour already drawn (an overlay camera).</summary>
    DepthOnly,
}
