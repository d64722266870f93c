/*
 * Selects the transform vector that a TransformTween reads and writes.
 */
namespace Zephra.Platform.Tweening;

internal enum TransformProperty
{
    LocalScale,
    Position,
    LocalPosition,
    LocalEulerAngles,
}
