using System.Diagnostics;
using Zephra.App.Pilot;
using Zephra.Platform;

namespace Zephra.App.Simulation;

/// <summary>Plays the real game scene headless with the pilot, one race at a time, and reports how it went.</summary>
public sealed class RaceSimulator
{
    /// <summary>Game seconds after which a race that has not ended counts as a timeout.</summary>
    public float TimeoutSeconds { get; init; } = 300f;
    public bool NeverFly { get; init; }

    public RaceResult Run(int level, int seed)
    {
        // One physics step per frame: the race is what is measured, not the drawing of frames nobody sees.
        var game = HeadlessGame.Load(level, seed, 0.02f);
        var world = game.World;
        var host = game.Host;
        var scene = game.Scene;

        string template = scene.Level.CurrentLevelRoot?.GameObject.Name ?? $"Level_{level}";
        var player = scene.Spawner.Player;
        if (player == null)
            return new RaceResult { Level = level, Template = template, Seed = seed, Outcome = "timeout", RaceSeconds = 0, Steps = 0, StepsPerSecond = 0, BytesPerStep = 0 };
        var pilot = player.GameObject.AddComponent<Pilot.Pilot>();
        pilot.NeverFly = NeverFly;

        var race = scene.RaceManager;
        bool won = false, lost = false, flightDone = false;
        race.OnPlayerWon += () => won = true;
        race.OnPlayerLost += () => lost = true;
        if (race.FinishFlight != null) race.FinishFlight.OnAutoFlyComplete += () => flightDone = true;

        scene.GameStart.StartGame();
        float start = world.Time.Time;
        long firstStep = world.Time.FixedStepCount;
        float decidedAt = -1f;
        int flightSteps = 0;
        var clock = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        while (world.Time.Time - start < TimeoutSeconds)
        {
            long stepsBefore = world.Time.FixedStepCount;
            host.Frame();
            if (pilot.Holding) flightSteps += (int)(world.Time.FixedStepCount - stepsBefore);
            if ((won || lost) && decidedAt < 0f) decidedAt = world.Time.Time;
            if (lost || flightDone) break;
            // A won race whose finish flight never reports completion still ends, a few seconds on.
            if (won && world.Time.Time - decidedAt > 20f) break;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        clock.Stop();
        long steps = world.Time.FixedStepCount - firstStep;

        string outcome = won ? "won" : lost ? (race.DecidedRacer != null && !race.DecidedRacer.IsPlayer ? "lost-ai" : "lost-fall") : "timeout";
        bool hasAi = scene.Spawner.Ai != null;
        return new RaceResult
        {
            Level = level,
            Template = template,
            Seed = seed,
            Outcome = outcome,
            RaceSeconds = Math.Round((decidedAt < 0f ? world.Time.Time : decidedAt) - start, 2),
            Steps = steps,
            StepsPerSecond = Math.Round(steps / Math.Max(clock.Elapsed.TotalSeconds, 1e-6)),
            BytesPerStep = Math.Round(steps == 0 ? 0 : (double)bytes / steps, 1),
            LandedOn = race.FinishFlight?.LandedStair?.GameObject.Name,
            AiFinished = hasAi ? outcome == "lost-ai" : null,
            AiGapSeconds = null,
            FlightSteps = flightSteps,
        };
    }
}
