using System.Numerics;

namespace Zephra.Platform.Tweening;

/// <summary>
/// Shakes a transform's scale around its start value like a struck spring: swings towards the punch
/// and back a set number of times with a linearly shrinking amplitude, ending exactly at the start.
/// </summary>
internal sealed class PunchTween : PropertyTween
{
    private readonly Transform transform;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(TweenRunner runner, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(runner, duration)
    {
        this.transform = transform;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        TargetValue = transform;
        LinkValue = transform.GameObject;
    }

    internal override void Startup() => start = transform.LocalScale;

    private protected override void Apply(float eased)
    {
        if (eased <= 0f || eased >= 1f)
        {
            transform.LocalScale = start;
            return;
        }
        float wave = MathF.Sin(eased * vibrato * 2f * MathF.PI);
        if (wave < 0f) wave *= elasticity;
        transform.LocalScale = start + punch * (wave * (1f - eased));
    }
}
