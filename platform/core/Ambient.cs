namespace Zephra.Platform;

/// <summary>
/// The state behind a static the game's design names (the persistent-variable store, the tutorial's
/// input lock): one shared instance for the process, which a flow of work (a test, a headless game)
/// can replace with its own until its scope ends, so two games in one process never share it.
/// The replacement follows the flow's execution context, across awaits and onto the tasks it starts.
/// </summary>
public sealed class Ambient<T> where T : class
{
    private readonly AsyncLocal<T?> scoped = new();
    private T shared;

    public Ambient(T shared) => this.shared = shared ?? throw new ArgumentNullException(nameof(shared));

    /// <summary>The flow's own instance when one is in scope, otherwise the process's.</summary>
    public T Current => scoped.Value ?? Volatile.Read(ref shared);

    /// <summary>Whether the calling flow has its own instance in scope.</summary>
    public bool IsScoped => scoped.Value != null;

    /// <summary>Makes <paramref name="state"/> the calling flow's instance until the returned scope is disposed.</summary>
    public Scope Use(T state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var previous = scoped.Value;
        scoped.Value = state;
        return new Scope(this, previous, state);
    }

    /// <summary>Puts the previous instance back; disposing twice, or out of order, changes nothing more.</summary>
    public sealed class Scope : IDisposable
    {
        private readonly Ambient<T> owner;
        private readonly T? previous;
        private readonly T state;
        private bool disposed;

        internal Scope(Ambient<T> owner, T? previous, T state)
        {
            this.owner = owner;
            this.previous = previous;
            this.state = state;
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            if (ReferenceEquals(owner.scoped.Value, state)) owner.scoped.Value = previous;
        }
    }
}
