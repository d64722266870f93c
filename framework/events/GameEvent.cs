namespace BaseArchitecture.Events;

/// <summary>A parameterless channel: one component invokes it, every subscriber runs inside the call.</summary>
public class GameEvent : DataAsset
{
    private readonly HandlerSet<Action> handlers = new();

    /// <summary>The subscribers in subscription order; <c>+=</c> and <c>-=</c> go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
    public event Action Handler
    {
        add => Subscribe(value);
        remove => Unsubscribe(value);
    }

    public int SubscriberCount => handlers.Count;

    /// <summary>The list a raise would run over right now.</summary>
    protected ReadOnlySpan<Action> Handlers => handlers.Peek();

    /// <summary>Appends the handler, also when an equal one is already subscribed.</summary>
    public virtual void Subscribe(Action handler) => handlers.Add(handler);

    /// <summary>Removes the most recent subscription equal to the handler; nothing happens when there is none.</summary>
    public virtual void Unsubscribe(Action handler) => handlers.Remove(handler);

    /// <summary>Calls every subscriber in order; a failing handler stops the raise and passes its failure on.</summary>
    public void Invoke()
    {
        var current = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < current.Length; i++) current[i]();
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}
