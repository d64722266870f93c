/*
 * Starts a mix of scale, move, value, sequence and punch tweens, runs them past their first
 * frames, then checks that 300 more updates allocate nothing and end no tween.
 */
using System.Numerics;
using Zephra.Platform.Tweening;

namespace Zephra.Platform.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void A_hundred_running_tweens_update_without_allocating()
    {
        var world = new World();
        var tweens = world.Tweens;
        float sink = 0f;
        int ticks = 0;
        for (int i = 0; i < 20; i++)
        {
            var t = world.CreateObject($"thing {i}").Transform;
            // Fifty seconds outlasts the 330 updates, about 5.5 seconds in total, so this finite
            // tween still counts at the end.
            tweens.Scale(t, 2f, 50f).SetEase(Ease.OutBack);
            tweens.LocalPosition(t, new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            tweens.Value(0f, 1f, 0.7f, v => sink = v).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true).OnUpdate(() => ticks++);
            tweens.Sequence()
                .AppendCallback(() => ticks++)
                .Append(tweens.LocalEulerAngles(t, new Vector3(0, 360, 0), 0.2f).SetEase(Ease.Linear))
                .AppendInterval(0.1f)
                .Join(tweens.Rotation(t, MathX.Euler(0, 0, 90), 0.1f))
                .SetLoops(-1)
                .SetLink(t.GameObject);
            tweens.PunchScale(t, new Vector3(0.2f), 0.5f).SetLoops(-1);
        }
        // Five per object times 20 objects; the two tweens inside each sequence are not counted by
        // themselves.
        Assert.Equal(100, tweens.ActiveCount);

        // Half a second of warm-up keeps first-use allocations out of the measurement.
        for (int i = 0; i < 30; i++) tweens.Update(1f / 60f, 1f / 60f);
        long before = AllocationMeter.Start();
        for (int i = 0; i < 300; i++) tweens.Update(1f / 60f, 1f / 60f);
        long allocated = AllocationMeter.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(100, tweens.ActiveCount);
        Assert.True(ticks > 300 && sink >= 0f);
    }
}
