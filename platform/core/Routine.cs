namespace Zephra.Platform;

/// <summary>A multi-frame procedure owned by a component; it stops with its owner.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component? Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait Current;
    internal float Remaining;
    internal long StepMark;
    public bool IsRunning { get; internal set; } = true;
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

    public Routine Start(Component? owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        // The body runs up to its first wait inside the call, like any engine's coroutine.
        if (!Advance(r)) return r;
        if (walking) added.Add(r); else routines.Add(r);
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
        routines.RemoveAll(static r => !r.IsRunning);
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
        foreach (var r in routines) Stop(r);
        foreach (var r in added) Stop(r);
        routines.Clear();
        added.Clear();
    }
}
