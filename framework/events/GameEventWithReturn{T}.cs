namespace BaseArchitecture.Events;

/// <summary>A channel that asks its answerer for a value; with several subscribers the last one's answer wins.</summary>
public class GameEventWithReturn<T> : DataAsset
{
    private readonly HandlerSet<Func<T>> handlers = new();

    /// <summary>The answerers in subscription order; <c>+=</c> and <c>-=</c> go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
    public event Func<T> Handler
    {
        add => Subscribe(value);
        remove => Unsubscribe(value);
    }

    public int SubscriberCount => handlers.Count;

    /// <summary>The list a raise would run over right now.</summary>
    protected ReadOnlySpan<Func<T>> Handlers => handlers.Peek();

    /// <summary>Appends the answerer, also when an equal one is already subscribed.</summary>
    public virtual void Subscribe(Func<T> handler) => handlers.Add(handler);

    /// <summary>Removes the most recent subscription equal to the answerer; nothing happens when there is none.</summary>
    public virtual void Unsubscribe(Func<T> handler) => handlers.Remove(handler);

    /// <summary>
    /// Calls every answerer in order and returns the last answer. Without an answerer there is nothing to
    /// return, so the raise fails with a null-reference failure naming the channel.
    /// </summary>
    public virtual T Raise()
    {
        var current = handlers.BeginRaise();
        try
        {
            if (current.Length == 0) throw new NullReferenceException($"Game event '{this}' has no answerer.");
            T result = default!;
            for (int i = 0; i < current.Length; i++) result = current[i]();
            return result;
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}
