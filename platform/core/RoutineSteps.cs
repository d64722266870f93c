using System.Collections;

namespace Zephra.Platform;

/// <summary>
/// A routine body written as numbered steps, for a routine kept and run again (see
/// <see cref="RoutineRunner.Keep"/>): each <see cref="MoveNext"/> runs from the step in
/// <see cref="Step"/> to the next wait, and <see cref="Reset"/> goes back to step 0. Being one object
/// that lives with its owner, running it again allocates nothing.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    /// <summary>Where the next <see cref="MoveNext"/> goes on from; 0 at the beginning.</summary>
    protected int Step { get; set; }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Back to the beginning; an override that keeps state of its own clears it too.</summary>
    public virtual void Reset()
    {
        Step = 0;
        Current = default;
    }

    public void Dispose()
    {
    }

    /// <summary>Waits, going on at <paramref name="nextStep"/>; returns true for <see cref="MoveNext"/> to pass on.</summary>
    protected bool Yield(Wait wait, int nextStep)
    {
        Current = wait;
        Step = nextStep;
        return true;
    }

    /// <summary>Ends the run; returns false for <see cref="MoveNext"/> to pass on.</summary>
    protected bool Finish()
    {
        Step = -1;
        return false;
    }
}
