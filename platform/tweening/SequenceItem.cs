namespace Zephra.Platform.Tweening;

/// <summary>One part of a sequence: a tween or a callback at a time, with the order it was added in.</summary>
internal readonly struct SequenceItem
{
    public SequenceItem(float start, Tween? tween, Action? callback, int order)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
        Order = order;
    }

    public float Start { get; }
    public Tween? Tween { get; }
    public Action? Callback { get; }
    public int Order { get; }
}
