/*
 * Checks that actions queued from any thread wait for the dispatcher's Tick and then run on the
 * thread that calls it. Worker threads are joined before the tick, so the result lists are touched
 * by the test thread alone and need no lock. Further tests cover order, exceptions, null actions
 * and queuing from inside an action.
 */
using Monetization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Utilities;
using Zephra.Monetization.Tests.Support;

namespace Zephra.Monetization.Tests;

public class DispatcherTests
{
    [Fact]
    public void Actions_from_other_threads_run_on_the_next_tick_in_queue_order()
    {
        using var f = new MonetizationFixture();
        var ran = new List<int>();
        var worker = new Thread(() =>
        {
            for (int i = 1; i <= 3; i++)
            {
                // The loop variable is shared by the lambdas. Without this copy all three would
                // add 4, its value after the loop, because they run only later.
                int n = i;
                ThreadDispatcher.Enqueue(() => ran.Add(n));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        f.Context.Dispatcher.Tick();

        Assert.Equal([1, 2, 3], ran);
        Assert.True(f.Context.Dispatcher.IsEmpty);
    }

    [Fact]
    public void Many_threads_keep_each_threads_order_and_lose_nothing()
    {
        using var f = new MonetizationFixture();
        var ran = new List<(int Thread, int N)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int n = 0; n < 250; n++)
            {
                int k = n;
                MonetizationServices.Dispatcher.Add(() => ran.Add((t, k)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // One tick must empty the whole queue: 4 threads with 250 actions each make 1000.
        f.Context.Dispatcher.Tick();

        Assert.Equal(1000, ran.Count);
        // The threads may interleave freely, so only the order within each thread is checked.
        // GroupBy keeps the items of a group in list order.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(g => g.N));
    }

    [Fact]
    public void A_throwing_action_is_logged_under_Dispatcher_and_the_next_still_runs_in_the_same_tick()
    {
        using var f = new MonetizationFixture();
        bool after = false;
        ThreadDispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        // The null action is ignored and not counted as a failure, so the exception count below
        // stays at 1 for "boom".
        ThreadDispatcher.Enqueue(null);
        ThreadDispatcher.Enqueue(() => after = true);

        f.Context.Dispatcher.Tick();

        Assert.True(after);
        Assert.True(f.Logger.Has(Tag.Dispatcher, "Exception > Message : boom"));
        Assert.Equal(1, AnalyticsManager.UnhandledExceptionCount);
    }

    [Fact]
    public void An_action_that_queues_another_sees_it_run_in_the_same_pass()
    {
        using var f = new MonetizationFixture();
        var ran = new List<string>();
        // The inner action joins the queue while Tick is running and still runs, so a pass does
        // not stop at the actions present when it began.
        ThreadDispatcher.Enqueue(() => { ran.Add("outer"); ThreadDispatcher.Enqueue(() => ran.Add("inner")); });
        f.Context.Dispatcher.Tick();
        Assert.Equal(["outer", "inner"], ran);
    }
}
