/*
 * Selects the curve in CameraBlend.Evaluate, where any value besides Cut and Linear gets
 * smoothstep.
 */
namespace Zephra.Platform.Rendering;

public enum BlendStyle
{
    Cut,
    Linear,
    EaseInOut,
}
