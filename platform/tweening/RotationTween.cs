/*
 * Rotates a transform in local or world space. Startup captures the starting rotation when the
 * tween begins, not when it is built, and Apply blends from there to the normalized target.
 */
using System.Numerics;

namespace Zephra.Platform.Tweening;

/// <summary>Turns a transform to a rotation along the shortest arc (spherical interpolation).</summary>
internal sealed class RotationTween : PropertyTween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Quaternion to;
    private Quaternion from;

    public RotationTween(TweenRunner runner, Transform transform, bool local, Quaternion to, float duration)
        : base(runner, duration)
    {
        this.transform = transform;
        this.local = local;
        this.to = Quaternion.Normalize(to);
        TargetValue = transform;
        LinkValue = transform.GameObject;
    }

    internal override void Startup() => from = local ? transform.LocalRotation : transform.Rotation;

    private protected override void Apply(float eased)
    {
        // Eased values above 1, as OutBack gives, hold at the target, so this tween does not swing
        // past it.
        var value = eased >= 1f ? to : Quaternion.Slerp(from, to, eased);
        if (local) transform.LocalRotation = value;
        else transform.Rotation = value;
    }
}
