/*
 * Checks that delayed actions wait on the fixture's real-time clock and not on scaled game time.
 * One test lets a host object in a world drive them through frames, while the other has no world
 * and ticks the queue by hand. Both move the clock themselves, so no test really waits.
 */
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Monetization.Tests.Support;

namespace Zephra.Monetization.Tests;

public class DelayedActionTests
{
    [Fact]
    public void A_delayed_action_runs_after_its_real_time_even_while_the_game_is_paused()
    {
        using var f = new MonetizationFixture(withWorld: true);
        var world = f.World!;
        world.CreateObject(MonetizationHost.ObjectName).AddComponent<MonetizationHost>();
        world.Frame(1f / 60f);
        world.Time.TimeScale = 0f;
        float pausedAt = world.Time.Time;
        int runs = 0;
        DelayedActionManager.Add(() => runs++, 2f, "Pause Test");

        // At 1.9 of 2 seconds nothing may run. The next 0.1 reaches the delay exactly, and the
        // second frame after it proves that the action runs only once.
        f.Clock.Seconds += 1.9;
        world.Frame(1f / 60f);
        Assert.Equal(0, runs);

        f.Clock.Seconds += 0.1;
        world.Frame(1f / 60f);
        world.Frame(1f / 60f);

        Assert.Equal(1, runs);
        Assert.Equal(pausedAt, world.Time.Time);
        Assert.True(f.Logger.Has(Tag.SDK, "Added action 'Pause Test' to be invoked after 2s delay"));
        Assert.True(f.Logger.Has(Tag.SDK, "Invoking action 'Pause Test', Elapsed 2000 milliseconds"));
    }

    [Fact]
    public void Unnamed_actions_are_not_logged_and_each_runs_at_its_own_time()
    {
        using var f = new MonetizationFixture();
        var ran = new List<string>();
        DelayedActionManager.Add(() => ran.Add("late"), 3f);
        DelayedActionManager.Add(() => ran.Add("early"), 1f);
        // A null action is dropped even though it has a name: it leaves no log line and does not
        // add to Count.
        DelayedActionManager.Add(null, 0f, "nothing");

        // The action added second is due first, at 1 second, so at 1.5 only "early" has run.
        f.Clock.Seconds = 1.5;
        f.Context.DelayedActions.Tick();
        Assert.Equal(["early"], ran);
        f.Clock.Seconds = 3;
        f.Context.DelayedActions.Tick();

        Assert.Equal(["early", "late"], ran);
        Assert.Empty(f.Logger.Lines);
        Assert.Equal(0, f.Context.DelayedActions.Count);
    }
}
