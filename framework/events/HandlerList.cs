namespace BaseArchitecture.Events;

/// <summary>
/// Copy-on-write subscriber arrays: every change builds a new array and swaps it in with a compare-and-swap,
/// so a raise that already read the array runs over a complete, unchanging list.
/// </summary>
internal static class HandlerList
{
    public static void Add<T>(ref T[] list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        while (true)
        {
            var current = Volatile.Read(ref list);
            var next = new T[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = handler;
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }

    /// <summary>Removes the most recently added entry equal to the handler (same target and operation), if any.</summary>
    public static void Remove<T>(ref T[] list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        while (true)
        {
            var current = Volatile.Read(ref list);
            int index = System.Array.LastIndexOf(current, handler);
            if (index < 0) return;
            T[] next;
            if (current.Length == 1)
            {
                next = [];
            }
            else
            {
                next = new T[current.Length - 1];
                System.Array.Copy(current, 0, next, 0, index);
                System.Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            }
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }
}
