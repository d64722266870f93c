namespace Zephra.Platform.Tweening;

/// <summary>A tween that drives one value from its start to its end along an easing curve.</summary>
internal abstract class PropertyTween : Tween
{
    private protected PropertyTween(TweenRunner runner, float duration) : base(runner, duration)
    {
    }

    internal sealed override void Render(long cycle, float playhead, bool fire)
    {
        if (IsTargetGone) return;
        Apply(Easing.Evaluate(EaseValue, Fraction(cycle, playhead)));
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (which may overshoot 0..1).</summary>
    private protected abstract void Apply(float eased);
}
