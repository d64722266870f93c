using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Utilities;

/// <summary>
/// Turns work from any thread into main-thread work: actions queue first in, first out and run at
/// the next tick. An idle tick costs one flag read; an action that throws is logged and the queue
/// goes on.
/// </summary>
public sealed class CustomDispatcher : ITickable
{
    private readonly Queue<Action?> adEventsQueue = new();
    private volatile bool adEventsQueueEmpty = true;

    /// <summary>Called with the failure of an action after it was logged (the crash reporter hangs here).</summary>
    public Action<Exception>? OnActionFailed { get; set; }

    public bool IsEmpty => adEventsQueueEmpty;

    public void Enqueue(Action? action)
    {
        lock (adEventsQueue)
        {
            adEventsQueue.Enqueue(action);
            adEventsQueueEmpty = false;
        }
    }

    public void Tick()
    {
        if (adEventsQueueEmpty) return;
        // Actions run inside the lock, so one that queues another main-thread action sees it run in this same pass.
        lock (adEventsQueue)
        {
            while (adEventsQueue.Count > 0)
            {
                var action = adEventsQueue.Dequeue();
                if (action == null) continue;
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Message.LogException(Tag.Dispatcher, e);
                    OnActionFailed?.Invoke(e);
                }
            }
            adEventsQueueEmpty = true;
        }
    }
}
