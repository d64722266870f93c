using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Utilities;

/// <summary>The package's main-thread dispatcher; <see cref="Enqueue"/> is the one call meant for other threads.</summary>
public static class ThreadDispatcher
{
    public static CustomDispatcher Dispatcher => MonetizationContext.Current.Dispatcher;

    public static void Enqueue(Action? action) => Dispatcher.Enqueue(action);
}
