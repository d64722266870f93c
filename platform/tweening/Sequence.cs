namespace Zephra.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it completely before
/// it starts (set each part's options before adding it); its parts then belong to it and take their
/// start values when the timeline reaches them. Callbacks run when the playhead passes their time
/// (in either direction in a yo-yo loop).
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>More cycles than this in one update are skipped silently (a tiny looping sequence after a long stall).</summary>
    private const long MaxCyclesPerUpdate = 64;

    private readonly List<SequenceItem> items = new();
    private float lastInsertTime;
    private long lastCycle;
    private float lastPlayhead;
    private bool pendingStart = true;
    private bool sorted;

    internal Sequence(TweenRunner runner) : base(runner, 0f)
    {
    }

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the last tween added.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertTime, tween);

    /// <summary>Adds a tween that starts <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd(tween)) return this;
        if (tween.LoopCount < 0)
        {
            Log.Warning("A tween that loops without end cannot be part of a sequence; it plays once.");
            tween.LoopCount = 1;
        }
        float at = ClampTime(atPosition);
        tween.Owner = this;
        items.Add(new SequenceItem(at, tween, null, items.Count));
        lastInsertTime = at;
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a pause at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit()) Duration += ClampTime(seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback that runs when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit()) return this;
        float at = ClampTime(atPosition);
        items.Add(new SequenceItem(at, null, callback, items.Count));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private static float ClampTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private bool CanEdit()
    {
        if (!Started && !Killed) return true;
        Log.Error("A sequence cannot change once it has started or was killed; the change was ignored.");
        return false;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanEdit()) return false;
        string? problem = null;
        if (tween.Runner != Runner) problem = "it belongs to another world";
        else if (tween.Owner != null) problem = "it is already part of a sequence";
        else if (tween.Started || tween.Killed) problem = "it has already started or was killed";
        else
        {
            for (Tween? s = this; s != null; s = s.Owner)
                if (s == tween) problem = "a sequence cannot contain itself";
        }
        if (problem == null) return true;
        Log.Error($"A tween could not be added to a sequence: {problem}.");
        return false;
    }

    internal override void Startup()
    {
        // Sorted once: a kept sequence that starts again keeps its order (and sorting allocates).
        if (!sorted) items.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        sorted = true;
        foreach (var item in items)
            if (item.Tween != null) Duration = MathF.Max(Duration, item.Start + item.Tween.FullDuration);
    }

    internal override void Render(long cycle, float playhead, bool fire)
    {
        if (cycle > lastCycle)
        {
            if (cycle - lastCycle > MaxCyclesPerUpdate)
            {
                Walk(CycleEnd(lastCycle), fire);
                Walk(CycleEnd(cycle - 1), fire: false);
                lastCycle = cycle - 1;
            }
            Walk(CycleEnd(lastCycle), fire);
            for (long c = lastCycle + 1; c <= cycle && !Killed; c++)
            {
                if (LoopTypeValue == LoopType.Restart) Walk(0f, fire: false);
                else pendingStart = false;
                lastCycle = c;
                Walk(c == cycle ? playhead : CycleEnd(c), fire);
            }
        }
        else
        {
            Walk(playhead, fire);
        }
        lastCycle = cycle;
    }

    private protected override void OnRebase(long cycles) => lastCycle -= cycles;

    internal override void ResetPlayState()
    {
        base.ResetPlayState();
        lastCycle = 0;
        lastPlayhead = 0f;
        pendingStart = true;
        foreach (var item in items) item.Tween?.ResetPlayState();
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> within the current cycle. The way is cut at every
    /// time where a part starts or ends or a callback sits, so the parts and callbacks happen in time
    /// order however long the step is.
    /// </summary>
    private void Walk(float to, bool fire)
    {
        float from = lastPlayhead;
        if (to > from)
        {
            while (!Killed)
            {
                float next = to;
                foreach (var item in items)
                {
                    float s = item.Start;
                    if (s > lastPlayhead && s < next) next = s;
                    if (item.Tween == null) continue;
                    float e = s + item.Tween.FullDuration;
                    if (e > lastPlayhead && e < next) next = e;
                }
                WalkSegment(next, fire);
                if (next >= to) return;
            }
        }
        else if (to < from)
        {
            while (!Killed)
            {
                float next = to;
                foreach (var item in items)
                {
                    float s = item.Start;
                    if (s < lastPlayhead && s > next) next = s;
                    if (item.Tween == null) continue;
                    float e = s + item.Tween.FullDuration;
                    if (e < lastPlayhead && e > next) next = e;
                }
                WalkSegment(next, fire);
                if (next <= to) return;
            }
        }
        else
        {
            WalkSegment(to, fire);
        }
    }

    /// <summary>
    /// Moves the playhead over a stretch with no start, end or callback strictly inside it, drawing
    /// the parts it touches in order (backwards in reverse order, so the earliest part has the last
    /// word) and running the callbacks at its far end.
    /// </summary>
    private void WalkSegment(float to, bool fire)
    {
        float from = lastPlayhead;
        bool includeStart = pendingStart;
        if (to >= from)
        {
            pendingStart = false;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                float s = item.Start;
                if (s > to) break;
                if (item.Tween == null)
                {
                    if (fire && (s > from || (includeStart && s == from))) Runner.Invoke(item.Callback!, this, "sequence");
                }
                else
                {
                    var part = item.Tween;
                    float end = s + part.FullDuration;
                    if (end < from || (end == from && part.Completed && !includeStart)) continue;
                    part.GotoPosition(LocalPosition(part, s, end, to), fire);
                }
                if (Killed) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                float s = item.Start;
                if (s > from) continue;
                if (item.Tween == null)
                {
                    if (fire && s < from && s >= to) Runner.Invoke(item.Callback!, this, "sequence");
                }
                else
                {
                    var part = item.Tween;
                    float end = s + part.FullDuration;
                    if (end < to) continue;
                    part.GotoPosition(LocalPosition(part, s, end, to), fire);
                }
                if (Killed) return;
            }
            if (to <= 0f && !fire) pendingStart = true;
        }
        lastPlayhead = to;
    }

    /// <summary>
    /// Where a part stands when the playhead is at <paramref name="to"/>. At or past the part's end it is
    /// exactly its full length: in float, (start + length) - start can fall short of the length, and the
    /// part would then stop a hair before its end value while the callbacks placed at its end already ran.
    /// </summary>
    private static float LocalPosition(Tween part, float start, float end, float to) =>
        to >= end ? part.FullDuration : to - start;
}
