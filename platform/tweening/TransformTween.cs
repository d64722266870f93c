/*
 * Captures one of a transform's vectors in Startup, which GotoPosition calls once the delay has
 * run out, then blends from it to the target in Apply. Both switches must pair each property with
 * the same member, and both treat LocalEulerAngles as the fallback, so a new enum value needs a
 * case in each.
 */
using System.Numerics;

namespace Zephra.Platform.Tweening;

/// <summary>Moves a transform's scale, position or Euler angles in a straight line to a target value.</summary>
internal sealed class TransformTween : PropertyTween
{
    private readonly Transform transform;
    private readonly TransformProperty property;
    private readonly Vector3 to;
    private Vector3 from;

    public TransformTween(TweenRunner runner, Transform transform, TransformProperty property, Vector3 to, float duration)
        : base(runner, duration)
    {
        this.transform = transform;
        this.property = property;
        this.to = to;
        TargetValue = transform;
        // Ties the tween to the object's life: the runner kills it once this object is destroyed,
        // before stepping it again.
        LinkValue = transform.GameObject;
    }

    internal override void Startup()
    {
        from = property switch
        {
            TransformProperty.LocalScale => transform.LocalScale,
            TransformProperty.Position => transform.Position,
            TransformProperty.LocalPosition => transform.LocalPosition,
            _ => transform.LocalEulerAngles,
        };
    }

    private protected override void Apply(float eased)
    {
        // Lerp does not clamp, so an eased value of 1.1 between 1 and 3 gives 3.2.
        var value = Vector3.Lerp(from, to, eased);
        switch (property)
        {
            case TransformProperty.LocalScale:
                transform.LocalScale = value;
                break;
            case TransformProperty.Position:
                transform.Position = value;
                break;
            case TransformProperty.LocalPosition:
                transform.LocalPosition = value;
                break;
            default:
                transform.LocalEulerAngles = value;
                break;
        }
    }
}
