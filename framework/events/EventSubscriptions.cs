using Zephra.Platform;

namespace BaseArchitecture.Events;

/// <summary>Shorthands for tying a handler to a game event in a component's <see cref="Subscriptions"/>.</summary>
public static class EventSubscriptions
{
    /// <summary>Subscribes <paramref name="handler"/> to the event <paramref name="channel"/> reads while the owner is enabled.</summary>
    public static void On(this Subscriptions subscriptions, Func<GameEvent?> channel, Action handler) =>
        subscriptions.Add(channel, e => e.Subscribe(handler), e => e.Unsubscribe(handler));

    /// <summary>Subscribes <paramref name="handler"/> to the event <paramref name="channel"/> reads while the owner is enabled.</summary>
    public static void On<T>(this Subscriptions subscriptions, Func<GameEventWithParam<T>?> channel, Action<T> handler) =>
        subscriptions.Add(channel, e => e.Subscribe(handler), e => e.Unsubscribe(handler));
}
