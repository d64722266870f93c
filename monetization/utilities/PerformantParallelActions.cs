using System.Globalization;
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Utilities;

/// <summary>
/// Actions that run once their delay of real time has passed, checked every tick. The list is
/// walked from the end so removals need no index correction; a failing action's exception is not
/// caught here.
/// </summary>
public sealed class PerformantParallelActions : ITickable
{
    private readonly List<DelayedAction> _delayedActions = new(8);
    private readonly IRealClock clock;

    public PerformantParallelActions(IRealClock? clock = null) => this.clock = clock ?? StopwatchClock.Instance;

    public int Count => _delayedActions.Count;

    public void Add(Action? action, float delay, string? actionName = null)
    {
        if (action == null) return;
        _delayedActions.Add(new DelayedAction(action, delay, actionName, clock.Seconds));
        if (!string.IsNullOrEmpty(actionName))
            Message.Log(Tag.SDK, string.Format(CultureInfo.InvariantCulture, "Added action '{0}' to be invoked after {1}s delay", actionName, delay));
    }

    public void Tick()
    {
        double now = clock.Seconds;
        for (int i = _delayedActions.Count - 1; i >= 0; i--)
        {
            if (i >= _delayedActions.Count) continue;
            var record = _delayedActions[i];
            double elapsed = now - record.StartedAt;
            if (elapsed < record.Delay) continue;
            if (!string.IsNullOrEmpty(record.ActionName))
                Message.Log(Tag.SDK, string.Format(CultureInfo.InvariantCulture, "Invoking action '{0}', Elapsed {1} milliseconds", record.ActionName, (long)(elapsed * 1000)));
            _delayedActions.RemoveAt(i);
            record.Action();
        }
    }

    private readonly record struct DelayedAction(Action Action, float Delay, string? ActionName, double StartedAt);
}
