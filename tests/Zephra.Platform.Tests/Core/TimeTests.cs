/*
 * Exercises the game clock together with what depends on it: fixed steps, routines and the time a
 * component reads in its callbacks. Most of the clock tests build a world whose host advances a
 * chosen frame length, attach a Probe whose callbacks record what happened, run some frames and
 * compare counts or times. Seeded random numbers and parent-child transforms are checked here too,
 * without running frames.
 */
using System.Numerics;
using Zephra.Platform;

namespace Zephra.Platform.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// 60 frames of 1/60 s are one real second. At scale 0.5 that is 0.5 s of game time, which
    /// holds 25 fixed steps of 0.02 s; at scale 0 no step runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 60, 100)]
    public void FixedStepsFollowScaledTime(float scale, int frames, int expectedSteps)
    {
        var (world, host) = TestWorlds.Create(1f / 60f);
        world.Time.TimeScale = scale;
        int steps = 0;
        var p = TestWorlds.Add<Probe>(world, "p", new List<string>());
        p.OnFixed = _ => steps++;
        host.Frames(frames);
        // Summed float frame times can fall just short of the last step, so one step fewer is
        // accepted.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames / 60f * scale, world.Time.Time, 3);
        Assert.Equal(frames / 60f, world.Time.UnscaledTime, 3);
    }

    [Fact]
    public void LongStallIsCappedInsteadOfSpiralling()
    {
        var (world, _) = TestWorlds.Create();
        int steps = 0;
        TestWorlds.Add<Probe>(world, "p", new List<string>()).OnFixed = _ => steps++;
        world.Frame(5f);
        Assert.Equal(World.MaxStepsPerFrame, steps);
        // Zero-length frames add no time, so steps that run here come from time left over from the
        // stall. With a cap of a third of a second and a 0.02 s step the upper bound is 16 + 1 =
        // 17.
        for (int i = 0; i < 5; i++) world.Frame(0f);
        // A frame never advances the game clock by more than a third of a second, so the stall costs at most that much play.
        Assert.InRange(steps, World.MaxStepsPerFrame, (int)(GameTime.MaximumDeltaTime / world.Time.FixedDeltaTime) + 1);
    }

    [Fact]
    public void DeltaTimeReadsTheFixedStepInsidePhysics()
    {
        // The frame length differs from the fixed step, so the two readings cannot be mistaken for
        // each other, and the -1 start values would show a callback that did not run.
        var (world, host) = TestWorlds.Create(0.05f);
        float inFixed = -1, inUpdate = -1;
        var p = TestWorlds.Add<Probe>(world, "p", new List<string>());
        p.OnFixed = _ => inFixed = world.Time.DeltaTime;
        p.OnUpdate = _ => inUpdate = world.Time.DeltaTime;
        host.Frames(3);
        Assert.Equal(0.02f, inFixed);
        Assert.Equal(0.05f, inUpdate, 5);
    }

    [Fact]
    public void RoutinesWaitInScaledOrRealTime()
    {
        var (world, host) = TestWorlds.Create(0.1f);
        var owner = TestWorlds.Add<Probe>(world, "owner", new List<string>());
        var marks = new List<string>();
        IEnumerator<Wait> Scaled()
        {
            marks.Add("scaled-start");
            yield return Wait.ForSeconds(0.5f);
            marks.Add("scaled-done");
        }
        IEnumerator<Wait> Real()
        {
            yield return Wait.ForRealSeconds(0.5f);
            marks.Add("real-done");
        }
        // With game time stopped, ten frames of 0.1 s pass one real second, enough for the real
        // wait of 0.5 s, while the scaled wait makes no progress.
        world.Time.TimeScale = 0f;
        owner.StartRoutine(Scaled());
        owner.StartRoutine(Real());
        // No frame has run yet: StartRoutine itself runs the body up to its first yield.
        Assert.Equal(["scaled-start"], marks);
        host.Frames(10);
        Assert.Equal(["scaled-start", "real-done"], marks);
        world.Time.TimeScale = 1f;
        // Six frames give 0.6 s of game time, one frame more than the wait needs, which leaves
        // room for rounding.
        host.Frames(6);
        Assert.Equal(["scaled-start", "real-done", "scaled-done"], marks);
    }

    [Fact]
    public void RoutineStopsWithItsOwnerAndWaitsUntilConditions()
    {
        var (world, host) = TestWorlds.Create();
        var owner = TestWorlds.Add<Probe>(world, "owner", new List<string>());
        bool gate = false;
        int ticks = 0;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => gate);
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        var r = owner.StartRoutine(Body());
        host.Frames(3);
        Assert.Equal(0, ticks);
        gate = true;
        host.Frames(3);
        // Three frames give three ticks, so the frame that finds the gate open also runs the first
        // pass of the loop.
        Assert.Equal(3, ticks);
        owner.GameObject.SetActive(false);
        host.Frames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void SeededRandomRepeats()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++)
        {
            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 0.99999999f);
        }
        var c = new GameRandom(43);
        // A fresh generator is used for seed 42 because the first one has already moved on by 100
        // values.
        Assert.NotEqual(new GameRandom(42).Value, c.Value);
        // The upper bound of Range is exclusive for integers: 7 must not come up.
        for (int i = 0; i < 1000; i++) Assert.InRange(a.Range(3, 7), 3, 6);
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        var (world, _) = TestWorlds.Create();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about Y to (2,
        // 0, 0) and added to the parent's (10, 0, 0), giving X = 12 and Z = 0.
        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        // Writing the world position goes the other way: an offset of 4 in Y is untouched by the
        // turn about Y and halved by the scale, so the local Y is 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(new Vector3(0, 2, 0).Y, child.Transform.LocalPosition.Y, 4);
        var e = MathX.ToEuler(MathX.Euler(30, 45, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(45f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
    }
}
