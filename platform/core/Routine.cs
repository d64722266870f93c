namespace Zephra.Platform;

/// <summary>A multi-frame procedure owned by a component; it stops with its owner.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator<Wait> body, bool kept = false)
    {
        Owner = owner;
        Body = body;
        IsKept = kept;
        IsRunning = !kept;
    }

    public Component? Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait Current;
    internal float Remaining;
    internal long StepMark;
    public bool IsRunning { get; internal set; }

    /// <summary>Made to run again and again through <see cref="RoutineRunner.Restart"/> with the same body.</summary>
    public bool IsKept { get; }

    /// <summary>In the runner's lists (possibly stopped and not yet dropped).</summary>
    internal bool Listed;
}

/// <summary>Runs routines once per frame, after every-frame callbacks.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();
    private readonly GameTime time;
    private bool walking;

    internal RoutineRunner(GameTime time) => this.time = time;

    public int Count => routines.Count + added.Count;

    public Routine Start(Component? owner, IEnumerator<Wait> body) => Begin(new Routine(owner, body));

    /// <summary>
    /// Makes a routine that does not run yet and can run any number of times through <see cref="Restart"/>,
    /// so a procedure that repeats (a blink, a countdown) allocates nothing when it runs. The body must be
    /// reusable: its Reset puts it back at its beginning (a compiler-made iterator cannot do that).
    /// </summary>
    public Routine Keep(Component? owner, IEnumerator<Wait> body) => new(owner, body, kept: true);

    /// <summary>
    /// Runs a kept routine again from its beginning, exactly as a routine started now would run: a run still
    /// going is stopped first, and the body runs up to its first wait inside the call.
    /// </summary>
    public Routine Restart(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!routine.IsKept) throw new InvalidOperationException("Only a kept routine can be restarted.");
        Stop(routine);
        if (routine.Listed)
        {
            // Its old place goes to a stopped stand-in, so the new run joins at the end like a new routine.
            int at = routines.IndexOf(routine);
            if (at >= 0) routines[at] = Vacated;
            else added.Remove(routine);
            routine.Listed = false;
        }
        routine.Body.Reset();
        routine.IsRunning = true;
        return Begin(routine);
    }

    private static readonly Routine Vacated = new(null, Enumerable.Empty<Wait>().GetEnumerator(), kept: true);

    private Routine Begin(Routine r)
    {
        // The body runs up to its first wait inside the call, like any engine's coroutine.
        if (!Advance(r)) return r;
        if (walking) added.Add(r); else routines.Add(r);
        r.Listed = true;
        return r;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Body.Dispose();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) Stop(r);
        foreach (var r in added) if (r.Owner == owner) Stop(r);
    }

    internal void Tick()
    {
        walking = true;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) { Stop(r); continue; }
            if (Ready(r)) Advance(r);
        }
        walking = false;
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            var r = routines[read];
            if (r.IsRunning) routines[write++] = r;
            else r.Listed = false;
        }
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }
    }

    private bool Ready(Routine r)
    {
        switch (r.Current.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledSeconds:
                r.Remaining -= time.FrameDeltaTime;
                return r.Remaining <= 0f;
            case WaitKind.RealSeconds:
                r.Remaining -= time.UnscaledDeltaTime;
                return r.Remaining <= 0f;
            case WaitKind.Until: return r.Current.Condition!();
            case WaitKind.While: return !r.Current.Condition!();
            case WaitKind.Routine: return !r.Current.Other!.IsRunning;
            case WaitKind.FixedStep: return time.FixedStepCount > r.StepMark;
            default: return true;
        }
    }

    private bool Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine of {r.Owner} failed");
            more = false;
        }
        if (!more)
        {
            r.IsRunning = false;
            return false;
        }
        r.Current = r.Body.Current;
        r.Remaining = r.Current.Seconds;
        r.StepMark = time.FixedStepCount;
        return true;
    }

    internal void Clear()
    {
        foreach (var r in routines) { Stop(r); r.Listed = false; }
        foreach (var r in added) { Stop(r); r.Listed = false; }
        routines.Clear();
        added.Clear();
    }
}
