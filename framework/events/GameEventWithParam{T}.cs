namespace BaseArchitecture.Events;

/// <summary>A channel that carries one value to its subscribers.</summary>
public class GameEventWithParam<T> : DataAsset
{
    private readonly HandlerSet<Action<T>> handlers = new();

    /// <summary>The subscribers in subscription order; <c>+=</c> and <c>-=</c> go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
    public event Action<T> Handler
    {
        add => Subscribe(value);
        remove => Unsubscribe(value);
    }

    public int SubscriberCount => handlers.Count;

    /// <summary>The list a raise would run over right now.</summary>
    protected ReadOnlySpan<Action<T>> Handlers => handlers.Peek();

    /// <summary>Appends the handler, also when an equal one is already subscribed.</summary>
    public virtual void Subscribe(Action<T> handler) => handlers.Add(handler);

    /// <summary>Removes the most recent subscription equal to the handler; nothing happens when there is none.</summary>
    public virtual void Unsubscribe(Action<T> handler) => handlers.Remove(handler);

    /// <summary>Calls every subscriber in order with the value; a failing handler stops the raise and passes its failure on.</summary>
    public virtual void Raise(T t)
    {
        var current = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < current.Length; i++) current[i](t);
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}
