namespace Zephra.Platform;

/// <summary>
/// Components sorted by execution order, then registration order. Safe to change while it is being
/// walked: removals leave a hole filled after the walk, additions wait until the walk ends.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> items = new(256);
    private readonly List<Component> pendingAdds = new(32);
    private int walking;
    private bool hasHoles;

    public int Count => items.Count;

    /// <summary>Makes room for <paramref name="extra"/> more components, so switching them on later allocates nothing.</summary>
    public void Reserve(int extra)
    {
        items.EnsureCapacity(items.Count + extra);
        pendingAdds.EnsureCapacity(extra);
    }

    public void Add(Component c)
    {
        if (walking > 0) { pendingAdds.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int pending = pendingAdds.IndexOf(c);
        if (pending >= 0) { pendingAdds.RemoveAt(pending); return; }
        int i = items.IndexOf(c);
        if (i < 0) return;
        if (walking > 0) { items[i] = null; hasHoles = true; }
        else items.RemoveAt(i);
    }

    public void BeginWalk() => walking++;

    public Component? this[int index] => items[index];

    public void EndWalk()
    {
        if (--walking > 0) return;
        if (hasHoles)
        {
            items.RemoveAll(static c => c == null);
            hasHoles = false;
        }
        if (pendingAdds.Count > 0)
        {
            foreach (var c in pendingAdds) Insert(c);
            pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        int order = c.TypeInfo.Order;
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid]!;
            if (m.TypeInfo.Order < order || (m.TypeInfo.Order == order && m.Sequence < c.Sequence)) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, c);
    }
}
