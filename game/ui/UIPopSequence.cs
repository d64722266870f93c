using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Tweening;

namespace Zephra.UI;

/// <summary>Pops a list of UI items in one after the other, from nothing to full size, every time its object is activated.</summary>
public sealed class UIPopSequence : Component
{
    private Routine? popCoroutine;

    /// <summary>The items, in pop order.</summary>
    public Transform?[] Items { get; set; } = [];
    public float PopDuration { get; set; } = 0.3f;
    public float DelayBetweenItems { get; set; } = 0.08f;
    public Ease PopEase { get; set; } = Ease.OutBack;

    public bool IsPopping => popCoroutine is { IsRunning: true };

    protected override void OnEnable()
    {
        StopRoutine(popCoroutine);
        popCoroutine = StartRoutine(Pop());
    }

    protected override void OnDisable()
    {
        StopRoutine(popCoroutine);
        popCoroutine = null;
    }

    private IEnumerator<Wait> Pop()
    {
        foreach (var item in Items)
        {
            if (item == null || item.GameObject.IsDestroyed) continue;
            item.KillTweens();
            item.LocalScale = Vector3.Zero;
        }
        yield return Wait.NextFrame;
        foreach (var item in Items)
        {
            if (item == null || item.GameObject.IsDestroyed) continue;
            item.TweenScale(1f, PopDuration).SetEase(PopEase).SetLink(item.GameObject);
            yield return Wait.ForSeconds(DelayBetweenItems);
        }
        popCoroutine = null;
    }
}
