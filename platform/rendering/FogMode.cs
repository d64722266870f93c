/*
 * Names the fog falloff choices; Linear is zero, hence the default value.
 */
namespace Zephra.Platform.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
