/*
 * Chooses whether Animator advances its state time by FrameDeltaTime or UnscaledDeltaTime.
 */
namespace Zephra.Platform.Rendering;

public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
