/*
 * Pins down the subscriber list behind the game events: order, duplicates, removal, changes during
 * a raise, exceptions, allocation and threads. Handlers A and B append to the shared calls list,
 * so most ordering tests compare that list after a raise. The allocation tests warm the event up
 * first and then measure a loop, and the threading tests compare counts once the parallel work has
 * ended.
 */
using BaseArchitecture.Events;
using Zephra.Platform;

namespace Zephra.Framework.Tests;

public class GameEventTests
{
    private readonly GameEvent gameEvent = new() { Name = "e_Test" };
    private readonly List<string> calls = new();

    private void A() => calls.Add("A");

    private void B() => calls.Add("B");

    [Fact]
    public void RaiseWithoutSubscribersDoesNothing()
    {
        gameEvent.Invoke();
        new GameEventWithInt().Raise(3);
        new GameEventWithIntStringBool().Raise(1, "x", true);
        Assert.Equal(0, gameEvent.SubscriberCount);
    }

    [Fact]
    public void HandlerSubscribedTwiceRunsTwiceUntilOneUnsubscribe()
    {
        gameEvent.Subscribe(A);
        gameEvent.Subscribe(A);
        gameEvent.Invoke();
        Assert.Equal(["A", "A"], calls);

        calls.Clear();
        gameEvent.Unsubscribe(A);
        gameEvent.Invoke();
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void UnsubscribeRemovesTheMostRecentEqualEntry()
    {
        gameEvent.Handler += A;
        gameEvent.Handler += B;
        gameEvent.Handler += A;
        // The list is A, B, A. Removing the last A leaves A, B; removing the first would leave B,
        // A and fail the check.
        gameEvent.Handler -= A;
        gameEvent.Invoke();
        Assert.Equal(["A", "B"], calls);
    }

    [Fact]
    public void UnsubscribingANeverSubscribedHandlerLeavesTheListAlone()
    {
        gameEvent.Subscribe(A);
        gameEvent.Unsubscribe(B);
        // This new lambda equals no subscribed delegate, so the call finds nothing to remove.
        gameEvent.Unsubscribe(() => calls.Add("lambda"));
        gameEvent.Invoke();
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void ChangesDuringARaiseApplyFromTheNextRaise()
    {
        // The first raise runs the list it started with, so B still runs and the new A does not.
        // The second runs this handler and A; the further A it adds would wait for a third raise.
        gameEvent.Subscribe(() =>
        {
            calls.Add("first");
            gameEvent.Unsubscribe(B);
            gameEvent.Subscribe(A);
        });
        gameEvent.Subscribe(B);

        gameEvent.Invoke();
        Assert.Equal(["first", "B"], calls);

        calls.Clear();
        gameEvent.Invoke();
        Assert.Equal(["first", "A"], calls);
    }

    [Fact]
    public void FailingHandlerStopsTheRaiseAndReachesTheRaiser()
    {
        var intEvent = new GameEventWithInt();
        intEvent.Subscribe(v => calls.Add("before " + v));
        intEvent.Subscribe(_ => throw new InvalidOperationException("boom"));
        intEvent.Subscribe(v => calls.Add("after " + v));

        // The exception passes through Raise unwrapped. The handler before it has already run with
        // 7, and the one after it never starts.
        var e = Assert.Throws<InvalidOperationException>(() => intEvent.Raise(7));
        Assert.Equal("boom", e.Message);
        Assert.Equal(["before 7"], calls);
    }

    [Fact]
    public void ThreeArgumentEventDeliversInOrder()
    {
        var e = new GameEventWithIntStringBool();
        (int, string, bool)? got = null;
        e.Subscribe((i, s, b) => got = (i, s, b));
        e.Raise(4, "four", true);
        Assert.Equal((4, "four", true), got);
    }

    [Fact]
    public void DerivedEventCanReplayItsLastValueToLateSubscribers()
    {
        var e = new ReplayingIntEvent();
        // Nobody is subscribed yet, so 5 can only reach the list through the replay in Subscribe.
        e.Raise(5);
        var seen = new List<int>();
        e.Subscribe(seen.Add);
        e.Raise(6);
        Assert.Equal([5, 6], seen);
    }

    [Fact]
    public void RaisingASubscribedEventAllocatesNothing()
    {
        var e = new GameEventWithInt();
        int sum = 0;
        // The delegates are created before measuring, so that creating them isn't counted against
        // the event.
        Action<int> add = v => sum += v;
        e.Subscribe(add);
        e.Subscribe(add);
        var plain = new GameEvent();
        Action tick = () => sum++;
        plain.Subscribe(tick);
        // Warm-up rounds let one-time allocations happen before the meter starts.
        for (int i = 0; i < 100; i++) { e.Raise(i); plain.Invoke(); }

        long before = AllocationMeter.Start();
        for (int i = 0; i < 10_000; i++) { e.Raise(i); plain.Invoke(); }
        long allocated = AllocationMeter.Since(before);

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    [Fact]
    public void ConcurrentSubscriptionsAreNeverLost()
    {
        Action[] handlers = Enumerable.Range(0, 400).Select(_ => (Action)(() => { })).ToArray();
        // Subscribing from several threads must not overwrite another thread's addition: a lost
        // one would leave the count below 400, and a lost removal would leave it above zero.
        Parallel.ForEach(handlers, h => gameEvent.Subscribe(h));
        Assert.Equal(400, gameEvent.SubscriberCount);
        Parallel.ForEach(handlers, h => gameEvent.Unsubscribe(h));
        Assert.Equal(0, gameEvent.SubscriberCount);
    }

    /// <summary>
    /// A component joins a channel when it is enabled and leaves when it is disabled, every level: once the
    /// list has room, that allocates nothing, also after a raise that failed.
    /// </summary>
    [Fact]
    public void JoiningAndLeavingBetweenRaisesAllocatesNothingOnceTheListHasRoom()
    {
        var e = new GameEventWithInt();
        Action<int>[] others = Enumerable.Range(0, 10).Select(_ => (Action<int>)(_ => { })).ToArray();
        foreach (var h in others) e.Subscribe(h);
        Action<int> failing = _ => throw new InvalidOperationException("boom");
        e.Subscribe(failing);
        // A failed raise comes before the measurement, because it must not leave the list in a
        // state where later changes have to allocate.
        Assert.Throws<InvalidOperationException>(() => e.Raise(1));
        e.Unsubscribe(failing);
        int seen = 0;
        Action<int> joiner = v => seen += v;
        // Joining once brings the list to its largest size, ten others plus the joiner, so the
        // measured loop needs no growth.
        e.Subscribe(joiner);
        e.Unsubscribe(joiner);

        long before = AllocationMeter.Start();
        for (int i = 0; i < 1000; i++)
        {
            e.Subscribe(joiner);
            e.Raise(1);
            // Removing and re-adding a different handler each round also exercises removal from
            // inside the list, not just at its end. The count never exceeds eleven.
            e.Unsubscribe(others[i % others.Length]);
            e.Subscribe(others[i % others.Length]);
            e.Unsubscribe(joiner);
        }
        long allocated = AllocationMeter.Since(before);
        Assert.Equal(0, allocated);
        Assert.Equal(1000, seen);
        Assert.Equal(others.Length, e.SubscriberCount);
    }

    /// <summary>While other threads join and leave, every raise runs each steady subscriber exactly once.</summary>
    [Fact]
    public async Task RaisesDuringChangesFromOtherThreadsRunEverySteadySubscriberOnce()
    {
        var e = new GameEventWithInt();
        var counts = new int[6];
        for (int k = 0; k < counts.Length; k++)
        {
            // Each handler needs its own copy of the index. Captured directly, k would be shared
            // and would be 6 by the time handlers run, outside the array.
            int slot = k;
            e.Subscribe(_ => counts[slot]++);
        }
        using var stop = new CancellationTokenSource();
        var churn = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            Action<int>[] mine = Enumerable.Range(0, 8).Select(_ => (Action<int>)(_ => { })).ToArray();
            // The stop signal is checked only between full rounds, so every join is matched by a
            // leave and the six steady subscribers remain at the end.
            while (!stop.IsCancellationRequested)
            {
                foreach (var h in mine) e.Subscribe(h);
                foreach (var h in mine) e.Unsubscribe(h);
            }
        })).ToArray();
        const int raises = 20000;
        // Only this thread raises, so the plain increments in counts don't race. A skipped or
        // repeated handler would move its count away from 20000.
        for (int i = 0; i < raises; i++) e.Raise(i);
        stop.Cancel();
        await Task.WhenAll(churn);
        Assert.All(counts, c => Assert.Equal(raises, c));
        Assert.Equal(counts.Length, e.SubscriberCount);
    }

    /// <summary>
    /// Hands the latest raised value to late subscribers, relying on Raise and Subscribe being
    /// overridable.
    /// </summary>
    private sealed class ReplayingIntEvent : GameEventWithParam<int>
    {
        private int? last;

        public override void Raise(int t)
        {
            // Stored before the handlers run, so the value is kept even if one of them throws.
            last = t;
            base.Raise(t);
        }

        public override void Subscribe(Action<int> handler)
        {
            base.Subscribe(handler);
            // Null means nothing was raised yet, so there is nothing to replay; a raised 0 is
            // still replayed.
            if (last.HasValue) handler(last.Value);
        }
    }
}
