namespace BaseArchitecture.Events;

/// <summary>
/// The subscribers of one channel, in subscription order, in an array with room to grow. A raise runs
/// over a complete, unchanging list: it reads the list between changes and counts itself while it
/// runs, and a removal while any raise runs builds a new array instead of closing the gap in place
/// (adding writes past the end a running raise reads). With no raise running, joining and leaving
/// change the array in place, so a component that joins and leaves every level allocates nothing
/// once the array has grown to fit. Changes from several threads take turns; a raise takes no lock.
/// </summary>
internal sealed class HandlerSet<T> where T : Delegate
{
    private readonly object gate = new();
    private T?[] items = [];
    private int count;
    // Odd while a change is under way; a raise that read the list across a change reads it again.
    private int version;
    private int raising;

    public int Count => Volatile.Read(ref count);

    /// <summary>The list right now, for a raise: call <see cref="EndRaise"/> once it has run (also on failure).</summary>
    public ReadOnlySpan<T> BeginRaise()
    {
        Interlocked.Increment(ref raising);
        var spin = new SpinWait();
        while (true)
        {
            int v = Volatile.Read(ref version);
            if ((v & 1) == 0)
            {
                var array = Volatile.Read(ref items);
                int n = Volatile.Read(ref count);
                if (Volatile.Read(ref version) == v && n <= array.Length) return new ReadOnlySpan<T>(array!, 0, n);
            }
            spin.SpinOnce();
        }
    }

    public void EndRaise() => Interlocked.Decrement(ref raising);

    /// <summary>The list right now, without counting as a raise (valid until the next change).</summary>
    public ReadOnlySpan<T> Peek()
    {
        var array = Volatile.Read(ref items);
        return new ReadOnlySpan<T>(array!, 0, Math.Min(Volatile.Read(ref count), array.Length));
    }

    public void Add(T? handler)
    {
        if (handler == null) return;
        lock (gate)
        {
            Interlocked.Increment(ref version);
            try
            {
                if (count == items.Length)
                {
                    var grown = new T?[Math.Max(4, items.Length * 2)];
                    Array.Copy(items, grown, count);
                    Volatile.Write(ref items, grown);
                }
                // Past the end any running raise reads, so in place even while one runs.
                items[count] = handler;
                Volatile.Write(ref count, count + 1);
            }
            finally
            {
                Interlocked.Increment(ref version);
            }
        }
    }

    /// <summary>Removes the most recently added entry equal to the handler (same target and operation), if any.</summary>
    public void Remove(T? handler)
    {
        if (handler == null) return;
        lock (gate)
        {
            int index = -1;
            for (int i = count - 1; i >= 0; i--)
                if (handler.Equals(items[i]))
                {
                    index = i;
                    break;
                }
            if (index < 0) return;
            Interlocked.Increment(ref version);
            try
            {
                if (Volatile.Read(ref raising) == 0)
                {
                    Array.Copy(items, index + 1, items, index, count - index - 1);
                    items[count - 1] = null;
                }
                else
                {
                    // A raise runs over the current array: it must stay as it is.
                    var next = new T?[items.Length];
                    Array.Copy(items, 0, next, 0, index);
                    Array.Copy(items, index + 1, next, index, count - index - 1);
                    Volatile.Write(ref items, next);
                }
                Volatile.Write(ref count, count - 1);
            }
            finally
            {
                Interlocked.Increment(ref version);
            }
        }
    }
}
