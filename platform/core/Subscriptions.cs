namespace Zephra.Platform;

/// <summary>
/// The event subscriptions a component holds while it is enabled. Each entry names where its source is
/// read from and how to join and leave it; the component joins every source right after its own
/// activation and leaves them right before its deactivation (and on destruction). The instance joined is
/// remembered, so a source replaced while enabled is still left correctly: call <see cref="Refresh"/>
/// after replacing one and the set moves to the new source.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Entry> entries = new();

    /// <summary>True between joining and leaving.</summary>
    public bool IsJoined { get; private set; }

    /// <summary>
    /// Adds a source. While joined, the source is read again on every <see cref="Refresh"/>; a source that
    /// reads as none is simply not joined.
    /// </summary>
    public void Add<TSource>(Func<TSource?> source, Action<TSource> join, Action<TSource> leave) where TSource : class
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(join);
        ArgumentNullException.ThrowIfNull(leave);
        var entry = new Entry<TSource>(source, join, leave);
        entries.Add(entry);
        if (IsJoined) entry.Sync(true);
    }

    /// <summary>Joins every source. The owning component calls this on activation; other owners call it themselves.</summary>
    public void Join()
    {
        if (IsJoined) return;
        IsJoined = true;
        // A join may replay at once and its handler may replace a source and refresh: each entry is in sync after its own step.
        for (int i = 0; i < entries.Count && IsJoined; i++) entries[i].Sync(true);
    }

    /// <summary>Leaves every source joined. The owning component calls this on deactivation.</summary>
    public void Leave()
    {
        if (!IsJoined) return;
        IsJoined = false;
        for (int i = 0; i < entries.Count; i++) entries[i].Sync(false);
    }

    /// <summary>While joined, leaves every source that was replaced and joins its replacement; does nothing otherwise.</summary>
    public void Refresh()
    {
        if (!IsJoined) return;
        for (int i = 0; i < entries.Count && IsJoined; i++) entries[i].Sync(true);
    }

    private abstract class Entry
    {
        public abstract void Sync(bool joined);
    }

    private sealed class Entry<TSource>(Func<TSource?> source, Action<TSource> join, Action<TSource> leave) : Entry where TSource : class
    {
        private TSource? current;

        public override void Sync(bool joined)
        {
            var wanted = joined ? source() : null;
            if (ReferenceEquals(wanted, current)) return;
            var old = current;
            // Remembered before joining, so a join that replays and refreshes finds this entry already in sync.
            current = wanted;
            if (old != null) leave(old);
            if (wanted != null) join(wanted);
        }
    }
}
