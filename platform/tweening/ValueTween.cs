namespace Zephra.Platform.Tweening;

/// <summary>Drives a value through a setter; the start comes from a getter when the tween starts, or is given.</summary>
internal sealed class ValueTween<T> : PropertyTween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from;

    public ValueTween(TweenRunner runner, Func<T>? getter, T from, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(runner, duration)
    {
        this.getter = getter;
        this.from = from;
        this.setter = setter;
        this.to = to;
        this.lerp = lerp;
    }

    internal override void Startup()
    {
        if (getter != null) from = getter();
    }

    private protected override void Apply(float eased) => setter(lerp(from, to, eased));
}
