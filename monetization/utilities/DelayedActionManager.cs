using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Utilities;

/// <summary>Time-outs and retries of the package, on real time.</summary>
public static class DelayedActionManager
{
    public static PerformantParallelActions Actions => MonetizationContext.Current.DelayedActions;

    public static void Add(Action? action, float delay, string? name = null) => Actions.Add(action, delay, name);

    /// <summary>A task that completes on the main thread, inside the delayed-action tick, after <paramref name="seconds"/> of real time.</summary>
    public static Task Delay(float seconds)
    {
        // Continuations run inline in the tick, so an awaiting routine resumes on the main thread.
        var done = new TaskCompletionSource();
        Actions.Add(() => done.TrySetResult(), seconds);
        return done.Task;
    }
}
