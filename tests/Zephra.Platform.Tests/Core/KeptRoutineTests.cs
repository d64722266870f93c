/*
 * Covers routines that an owner keeps and restarts instead of creating anew. TwoNotes is a
 * hand-written step machine whose journal entries show which step ran and when; the tests use it
 * to check restart, stop and the end of a run, and then that repeated restarts allocate nothing.
 */
namespace Zephra.Platform.Tests.Core;

public sealed class KeptRoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>Notes "a", waits a frame, notes "b", then ends.</summary>
    private sealed class TwoNotes(List<string> journal) : RoutineSteps
    {
        public override bool MoveNext()
        {
            // Step selects where to resume: Yield hands back the wait and sets the next step, and
            // Finish ends the run.
            switch (Step)
            {
                case 0:
                    journal.Add("a");
                    return Yield(Wait.NextFrame, 1);
                case 1:
                    journal.Add("b");
                    return Finish();
                default:
                    return false;
            }
        }
    }

    [Fact]
    public void AKeptRoutineRunsOnlyWhenRestartedAndRunsAgainFromItsBeginning()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        var journal = new List<string>();
        var routine = owner.KeepRoutine(new TwoNotes(journal));
        // Keeping a routine does not start it, so a frame leaves the journal empty.
        world.Frame(0.02f);
        Assert.Empty(journal);
        Assert.False(routine.IsRunning);

        Assert.Same(routine, owner.RestartRoutine(routine));
        // The first step runs inside RestartRoutine, before another frame.
        Assert.Equal(["a"], journal);
        world.Frame(0.02f);
        Assert.Equal(["a", "b"], journal);
        Assert.False(routine.IsRunning);

        // Restarted while it runs, it starts over; stopped, it stays quiet until restarted.
        owner.RestartRoutine(routine);
        // The second restart drops the first run before its "b", so the journal gains "a", "a" and
        // then one "b".
        owner.RestartRoutine(routine);
        world.Frame(0.02f);
        Assert.Equal(["a", "b", "a", "a", "b"], journal);
        owner.RestartRoutine(routine);
        owner.StopRoutine(routine);
        world.Frame(0.02f);
        Assert.Equal(["a", "b", "a", "a", "b", "a"], journal);

        // A routine begun with StartRoutine was not kept, so restarting it is refused.
        Assert.Throws<InvalidOperationException>(() => owner.RestartRoutine(owner.StartRoutine(Plain())));
    }

    private static IEnumerator<Wait> Plain()
    {
        yield return Wait.NextFrame;
    }

    [Fact]
    public void RestartingAKeptRoutineEveryFewFramesAllocatesNothing()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        // Room for 1000 entries keeps the list from growing during the measured round; 136 are
        // written.
        var journal = new List<string>(1000);
        var routine = owner.KeepRoutine(new TwoNotes(journal));
        // Round 0 warms up and round 1 is measured.
        for (int round = 0; round < 2; round++)
        {
            long before = round == 1 ? AllocationMeter.Start() : 0;
            for (int i = 0; i < 100; i++)
            {
                if (i % 3 == 0) owner.RestartRoutine(routine);
                world.Frame(0.02f);
            }
            if (round == 1) Assert.Equal(0, AllocationMeter.Since(before));
        }
        // Restarts fall on i = 0, 3, ... 99, which is 34 a round. Each gives two notes, because a
        // frame follows every restart before the next one comes.
        Assert.Equal(2 * 34 * 2, journal.Count);
    }
}
