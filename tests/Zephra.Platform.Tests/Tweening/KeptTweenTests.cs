/*
 * Checks tweens marked with Keep, which wait idle after they are made or finished and play again
 * on each Restart. A restart takes the start value from the target at that moment, so the tests
 * move the target between plays and work out where it should be. Most of them step the runner
 * directly with Tweens.Update, passing the same time as both arguments, and so need no host.
 */
using System.Numerics;
using Zephra.Platform.Tweening;

namespace Zephra.Platform.Tests.Tweening;

public sealed class KeptTweenTests
{
    private const float Step = 0.1f;

    [Fact]
    public void AKeptTweenWaitsUntilRestartedThenPlaysFromTheCurrentValueEveryTime()
    {
        var world = new World();
        var t = world.CreateObject("pop").Transform;
        var tween = world.Tweens.Scale(t, 3f, 0.5f).SetEase(Ease.Linear).Keep();
        // A full second passes, twice the tween's length, and nothing moves: a kept tween does not
        // start by itself or count as active.
        for (int i = 0; i < 10; i++) world.Tweens.Update(Step, Step);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);

        tween.Restart();
        Assert.True(tween.IsPlaying);
        for (int i = 0; i < 10; i++) world.Tweens.Update(Step, Step);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Played again it starts from where the target is now, as a tween made now would.
        t.LocalScale = new Vector3(1f);
        tween.Restart();
        // Half of the 0.5 s from 1 to 3 gives 2.
        world.Tweens.Update(0.25f, 0.25f);
        Assert.Equal(2f, t.LocalScale.X, 3);
        // A restart in the middle starts over from the value reached.
        tween.Restart();
        world.Tweens.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, t.LocalScale.X, 3);
        Assert.Equal(1, world.Tweens.ActiveCount);

        // Killed, it stops; restarted, it plays again.
        tween.Kill();
        world.Tweens.Update(Step, Step);
        Assert.Equal(2.5f, t.LocalScale.X, 3);
        tween.Restart();
        for (int i = 0; i < 10; i++) world.Tweens.Update(Step, Step);
        Assert.Equal(3f, t.LocalScale.X, 3);
    }

    [Fact]
    public void ARestartedTweenRunsAfterTheOthersAndPlayingItAgainAllocatesNothing()
    {
        var world = new World();
        var order = new List<string>();
        float a = 0f, b = 0f;
        // The callbacks note only the first two calls, which is enough to show the order and keeps
        // the list from growing while allocations are measured.
        var first = world.Tweens.Value(0f, 1f, 1f, v => { a = v; if (order.Count < 2) order.Add("first"); }).Keep();
        world.Tweens.Value(0f, 1f, 100f, v => { b = v; if (order.Count < 2) order.Add("other"); });
        // Made first but restarted after the other was added, so it joins the end of the running
        // order.
        first.Restart();
        world.Tweens.Update(Step, Step);
        Assert.Equal(["other", "first"], order);

        // Only a kept tween can be restarted; without Keep the call throws.
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Value(0f, 1f, 1f, _ => { }).Restart());
        var part = world.Tweens.Value(0f, 1f, 1f, _ => { });
        world.Tweens.Sequence().Append(part);
        // A part is played by its sequence, so it cannot be kept by itself; the sequence as a
        // whole can, as bounce shows below.
        Assert.Throws<NotSupportedException>(() => part.Keep());

        var t = world.CreateObject("pulse").Transform;
        var pulse = world.Tweens.Scale(t, 2f, 0.3f).SetLoops(-1, LoopType.Yoyo).Keep();
        var pop = world.Tweens.PunchScale(world.CreateObject("pop").Transform, new Vector3(0.2f), 0.2f).Keep();
        var spring = world.CreateObject("spring").Transform;
        int calls = 0;
        var bounce = world.Tweens.Sequence()
            .Append(world.Tweens.Scale(spring, 2f, 0.2f))
            .AppendCallback(() => calls++)
            .Append(world.Tweens.Scale(spring, 1f, 0.2f))
            .Keep();
        for (int round = 0; round < 2; round++)
        {
            // The first round warms things up, and only the second is measured.
            long before = round == 1 ? AllocationMeter.Start() : 0;
            for (int i = 0; i < 50; i++)
            {
                // Restarts come every ten steps, one second apart. By then bounce, 0.4 s long, has
                // finished, while the endless pulse is caught in mid-play.
                if (i % 10 == 0) { pulse.Restart(); pop.Restart(); first.Restart(); bounce.Restart(); }
                world.Tweens.Update(Step, Step);
            }
            if (round == 1) Assert.Equal(0, AllocationMeter.Since(before));
        }
        Assert.True(a > 0f && b > 0f);
        // Five restarts in each of two rounds, with one callback per play, make 10.
        Assert.Equal(10, calls);
    }

    [Fact]
    public void AKeptSequencePlaysItsPartsAgainFromWhereTheTargetIs()
    {
        var world = new World();
        var t = world.CreateObject("spring").Transform;
        var order = new List<string>();
        var bounce = world.Tweens.Sequence()
            .Append(world.Tweens.Scale(t, 2f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => order.Add("top"))
            .Append(world.Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.Linear))
            .Keep();
        world.Tweens.Update(Step, Step);
        Assert.Equal(Vector3.One, t.LocalScale);

        for (int round = 0; round < 2; round++)
        {
            // Set before Restart to a value the sequence would not leave behind, so the start can
            // only have come from the target.
            t.LocalScale = new Vector3(0.5f);
            bounce.Restart();
            world.Tweens.Update(Step, Step);
            // Half of the 0.2 s from 0.5 to 2 gives 1.25.
            Assert.Equal(1.25f, t.LocalScale.X, 3);
            for (int i = 0; i < 5; i++) world.Tweens.Update(Step, Step);
            Assert.Equal(1f, t.LocalScale.X, 3);
            Assert.False(bounce.IsActive);
        }
        // The callback runs once for each play, so it is armed again by Restart.
        Assert.Equal(["top", "top"], order);
    }
}
