using Zephra.App.Simulation;

namespace Zephra.EndToEnd.Tests;

public class SimulationTests
{
    [Fact]
    public void ThePilotWinsEveryLevel()
    {
        var sim = new RaceSimulator();
        var lost = Enumerable.Range(1, 20).Select(level => sim.Run(level, seed: 1)).Where(r => r.Outcome != "won").ToList();
        Assert.True(lost.Count == 0, "not won: " + string.Join(", ", lost.Select(r => $"{r.Template} {r.Outcome}")));
    }

    [Fact]
    public void ARacerThatNeverFliesLosesEveryLevel()
    {
        var sim = new RaceSimulator { NeverFly = true, TimeoutSeconds = 120f };
        var won = Enumerable.Range(1, 20).Select(level => sim.Run(level, seed: 1)).Where(r => r.Outcome == "won").ToList();
        Assert.True(won.Count == 0, "won without flying: " + string.Join(", ", won.Select(r => r.Template)));
    }

    [Fact]
    public void ARaceRepeatsExactlyUnderTheSameSeed()
    {
        var sim = new RaceSimulator();
        var a = sim.Run(7, seed: 3);
        var b = sim.Run(7, seed: 3);
        Assert.Equal((a.Outcome, a.RaceSeconds, a.Steps), (b.Outcome, b.RaceSeconds, b.Steps));
    }
}
