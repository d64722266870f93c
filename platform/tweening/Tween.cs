namespace Zephra.Platform.Tweening;

/// <summary>
/// A running animation and the handle to it. Settings are chained with the extension methods of
/// <see cref="TweenExtensions"/> right after creation; the tween starts with the next tween update,
/// taking its start values from its target when its delay has run out. A finished or killed tween
/// stays inactive for good; keeping the handle after that is harmless.
/// </summary>
public abstract class Tween
{
    private long cycleIndex;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence this tween was added to; it then plays only as part of it.</summary>
    internal Sequence? Owner { get; set; }

    internal Ease EaseValue = Easing.Default;
    internal float DelayValue;
    internal int LoopCount = 1;
    internal LoopType LoopTypeValue;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Killed;
    internal bool Started;
    internal bool Completed;
    internal object? TargetValue;
    internal GameObject? LinkValue;
    internal Action? CompleteAction;
    internal Action? UpdateAction;

    /// <summary>Kept for reuse: it waits idle until <see cref="Restart"/> and can be played again after it ends or is killed.</summary>
    internal bool Kept;

    /// <summary>In the runner's list of tweens (possibly killed and not yet dropped).</summary>
    internal bool InRunner;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    internal float Position;

    /// <summary>Set while the tween is drawn at its start values by a rewind (a zero-length tween has no other way to tell).</summary>
    private protected bool RenderingStart;

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay => DelayValue;

    /// <summary>Number of cycles played; -1 means without end.</summary>
    public int Loops => LoopCount;

    public LoopType LoopType => LoopTypeValue;
    public Ease Ease => EaseValue;

    /// <summary>True when the tween runs on unscaled time, unaffected by the global time scale.</summary>
    public bool IsUnscaled => Unscaled;

    /// <summary>What <see cref="TweenRunner.KillTweensOf"/> matches: the transform of a transform tween, or whatever was set.</summary>
    public object? Target => TargetValue;

    /// <summary>The scene object whose destruction kills this tween silently.</summary>
    public GameObject? Link => LinkValue;

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed => Position;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : DelayValue + Duration * LoopCount;

    /// <summary>False once the tween has finished or was killed (a tween in a sequence lives as long as its sequence).</summary>
    public bool IsActive => !Killed && (Owner == null || Owner.IsActive);

    /// <summary>True while the tween advances: active and not paused (a tween in a sequence: while its sequence plays).</summary>
    public bool IsPlaying => Owner == null ? !Killed && !Paused : Owner.IsPlaying;

    public bool IsComplete => Completed;

    /// <summary>True once the tween has taken its start values (after its delay).</summary>
    public bool HasStarted => Started;

    internal bool IsTargetGone => LinkValue != null && LinkValue.IsDestroyed;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end values and
    /// runs its completion callback. A tween inside a sequence is controlled through its sequence, so
    /// this does nothing for it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed || Owner != null) return;
        if (complete && !Completed) CompleteNow();
        Killed = true;
    }

    /// <summary>
    /// Plays a kept tween or sequence (see <see cref="TweenExtensions.Keep"/>) again from its beginning with
    /// the same settings, as a new one made now would: it starts with the next tween update and takes its
    /// start values from its target then (a sequence's parts when it reaches them). A running kept tween
    /// starts over. Nothing is allocated.
    /// </summary>
    public void Restart()
    {
        if (!Kept) throw new InvalidOperationException("Only a kept tween can be restarted.");
        Runner.Rejoin(this);
        Killed = false;
        Paused = false;
        ResetPlayState();
    }

    /// <summary>Back to before the first step: not started, nothing played (a sequence resets its parts too).</summary>
    internal virtual void ResetPlayState()
    {
        Started = false;
        Completed = false;
        Position = 0f;
        cycleIndex = 0;
        RenderingStart = false;
    }

    private void CompleteNow()
    {
        if (LoopCount >= 0)
        {
            GotoPosition(FullDuration, fire: true);
            return;
        }
        if (!Started)
        {
            Started = true;
            Startup();
        }
        RenderingStart = false;
        Render(cycleIndex, CycleEnd(cycleIndex), fire: true);
        Completed = true;
        if (CompleteAction != null) Runner.Invoke(CompleteAction, this, "completion");
    }

    internal void Advance(float deltaSeconds)
    {
        GotoPosition(Position + deltaSeconds, fire: true);
        if (Completed && Owner == null) Killed = true;
    }

    /// <summary>
    /// Moves the tween to <paramref name="position"/> seconds from its beginning and draws it there.
    /// Sequences call this on their parts in either direction; <paramref name="fire"/> false keeps a rewind silent.
    /// </summary>
    internal void GotoPosition(float position, bool fire)
    {
        float full = FullDuration;
        if (!(position >= 0f)) position = 0f;
        if (position > full) position = full;
        bool backward = position < Position;
        Position = position;
        if (!Started)
        {
            if (position < DelayValue) return;
            Started = true;
            Startup();
        }

        float t = position - DelayValue;
        if (t < 0f) t = 0f;
        bool done;
        long cycle;
        float playhead;
        if (backward && t <= 0f)
        {
            done = false;
            cycle = 0;
            playhead = 0f;
        }
        // Reaching the full length ends the tween even when delay + cycles rounds below it in float.
        else if (LoopCount >= 0 && (position >= full || t >= Duration * LoopCount) || Duration <= 0f)
        {
            done = true;
            cycle = Math.Max(0, LoopCount - 1);
            playhead = CycleEnd(cycle);
        }
        else
        {
            done = false;
            cycle = (long)(t / Duration);
            float inCycle = Math.Clamp(t - cycle * Duration, 0f, Duration);
            playhead = IsBackwardCycle(cycle) ? Duration - inCycle : inCycle;
        }

        RenderingStart = backward && t <= 0f;
        cycleIndex = cycle;
        Render(cycle, playhead, fire);
        if (Killed) return;
        if (fire && UpdateAction != null)
        {
            Runner.Invoke(UpdateAction, this, "update");
            if (Killed) return;
        }
        if (!done)
        {
            Completed = false;
            if (LoopCount < 0 && cycle >= 2) Rebase(cycle - cycle % 2);
        }
        else if (!Completed)
        {
            Completed = true;
            if (fire && CompleteAction != null) Runner.Invoke(CompleteAction, this, "completion");
        }
    }

    /// <summary>Keeps an endless tween's clock small (by an even number of cycles, so yo-yo direction holds) so float time never loses precision.</summary>
    private void Rebase(long cycles)
    {
        Position -= cycles * Duration;
        cycleIndex -= cycles;
        OnRebase(cycles);
    }

    private protected bool IsBackwardCycle(long cycle) => LoopTypeValue == LoopType.Yoyo && (cycle & 1) == 1;

    private protected float CycleEnd(long cycle) => IsBackwardCycle(cycle) ? 0f : Duration;

    /// <summary>Fraction 0..1 of the way from the start values to the end values at a playhead.</summary>
    private protected float Fraction(long cycle, float playhead)
    {
        if (RenderingStart) return 0f;
        if (Duration > 0f) return playhead / Duration;
        return IsBackwardCycle(cycle) ? 0f : 1f;
    }

    /// <summary>Takes the start values from the target, once, when the delay has run out.</summary>
    internal abstract void Startup();

    /// <summary>Draws the tween at <paramref name="playhead"/> seconds into the given cycle.</summary>
    internal abstract void Render(long cycle, float playhead, bool fire);

    private protected virtual void OnRebase(long cycles)
    {
    }
}
