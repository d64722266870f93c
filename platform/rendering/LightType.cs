/*
 * Gives Light its kind; Directional is also the enum's zero value.
 */
namespace Zephra.Platform.Rendering;

public enum LightType
{
    Directional,
}
