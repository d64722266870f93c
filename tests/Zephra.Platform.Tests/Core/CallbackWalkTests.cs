/*
 * Makes probes throw from their callbacks and checks both ways a world can treat the error. With
 * rethrowing off, the journal shows that each probe was still called and the captured log holds
 * the errors; with it on, the exception comes out of host.Frame.
 */
namespace Zephra.Platform.Tests.Core;

/// <summary>A callback that throws is logged with its component and object, and the walk goes on with the next component.</summary>
public class CallbackWalkTests
{
    public static TheoryData<string> Callbacks => new() { "Update", "FixedUpdate" };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun(string callback)
    {
        var world = new World { RethrowCallbackErrors = false };
        // At 0.02 s a frame the test expects one fixed step per frame, so the same counts serve
        // Update and FixedUpdate.
        var host = new HeadlessHost(world, 0.02f);
        var journal = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++) probes.Add(TestWorlds.Add<Probe>(world, $"p{i}", journal));
        Action<Probe> fail = _ => throw new InvalidOperationException("boom");
        if (callback == "Update")
        {
            // Two neighbours fail, so the walk has to recover twice in a row before reaching p3.
            probes[1].OnUpdate = fail;
            probes[2].OnUpdate = fail;
        }
        else
        {
            probes[1].OnFixed = fail;
            probes[2].OnFixed = fail;
        }

        using var log = Log.Capture();
        host.Frame();
        host.Frame();

        // A probe writes its journal entry before running its hook, so the failing ones are
        // counted as well.
        foreach (var label in new[] { "p0", "p1", "p2", "p3" })
            Assert.Equal(2, journal.Count(j => j == $"{label}.{callback}"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Two failing probes over two frames give four errors: a failure does not switch the
        // component off.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, m => m.Contains($"{callback} of Probe on 'p1' failed", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains($"{callback} of Probe on 'p2' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void WithErrorsRethrownTheFailureLeavesTheFrame()
    {
        var (world, host) = TestWorlds.Create();
        var probe = TestWorlds.Add<Probe>(world, "p", new List<string>());
        probe.OnUpdate = _ => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => host.Frame());
    }
}
