using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Utilities;

/// <summary>Time-outs and retries of the package, on real time.</summary>
public static class DelayedActionManager
{
    public static PerformantParallelActions Actions => MonetizationContext.Current.DelayedActions;

    public static void Add(Action? action, float delay, string? name = null) => Actions.Add(action, delay, name);
}
