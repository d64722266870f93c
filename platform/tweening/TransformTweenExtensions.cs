/*
 * Forwards each call to the runner of the world that holds the transform's object, which creates
 * the tween and adds it to its update list. The returned handle can still take chained settings,
 * since nothing moves until the runner's next update.
 */
using System.Numerics;

namespace Zephra.Platform.Tweening;

/// <summary>Tweens started straight from a transform, on its world's runner; each is bound to the transform's object.</summary>
public static class TransformTweenExtensions
{
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) => Runner(transform).Scale(transform, to, duration);

    /// <summary>
    /// The single number is spread over all three axes by the runner's overload.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) => Runner(transform).Scale(transform, to, duration);

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) => Runner(transform).Position(transform, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) => Runner(transform).LocalPosition(transform, to, duration);

    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) => Runner(transform).Rotation(transform, to, duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) => Runner(transform).LocalRotation(transform, to, duration);

    /// <summary>
    /// Angles blend as plain numbers: from 350 to 10 the halfway value is 180, a 340 degree turn
    /// back. TweenRotation takes the short way instead.
    /// </summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 toDegrees, float duration) =>
        Runner(transform).LocalEulerAngles(transform, toDegrees, duration);

    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens whose target is this transform or its object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Runner(transform).KillTweensOf(transform, complete);

    private static TweenRunner Runner(Transform transform)
    {
        // Extension methods can be called on null, so this check reports the argument by name
        // before the transform is dereferenced.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
