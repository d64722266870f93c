namespace BaseArchitecture.Events;

/// <summary>A parameterless channel: one component invokes it, every subscriber runs inside the call.</summary>
public class GameEvent : DataAsset
{
    private Action[] handlers = [];

    /// <summary>The subscribers in subscription order; <c>+=</c> and <c>-=</c> go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
    public event Action Handler
    {
        add => Subscribe(value);
        remove => Unsubscribe(value);
    }

    public int SubscriberCount => Volatile.Read(ref handlers).Length;

    /// <summary>The list a raise would run over right now.</summary>
    protected ReadOnlySpan<Action> Handlers => Volatile.Read(ref handlers);

    /// <summary>Appends the handler, also when an equal one is already subscribed.</summary>
    public virtual void Subscribe(Action handler) => HandlerList.Add(ref handlers, handler);

    /// <summary>Removes the most recent subscription equal to the handler; nothing happens when there is none.</summary>
    public virtual void Unsubscribe(Action handler) => HandlerList.Remove(ref handlers, handler);

    /// <summary>Calls every subscriber in order; a failing handler stops the raise and passes its failure on.</summary>
    public void Invoke()
    {
        var current = Volatile.Read(ref handlers);
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
