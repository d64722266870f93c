using System.Diagnostics;
using Zephra.AiSystem.Behavior;
using Zephra.App.Pilot;
using Zephra.Core;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Simulation;

/// <summary>Plays the real game scene headless with the pilot, one race at a time, and reports how it went.</summary>
public sealed class RaceSimulator
{
    /// <summary>Game seconds after which a race that has not ended counts as a timeout.</summary>
    public float TimeoutSeconds { get; init; } = 300f;

    /// <summary>Game seconds the racer that did not decide the race is given to reach its own finish line.</summary>
    public float RunOutSeconds { get; init; } = 60f;

    public bool NeverFly { get; init; }

    /// <summary>When set, a line on both racers (position, speed, fuel, the AI's state) is written every this many game seconds.</summary>
    public float? TraceEvery { get; init; }

    /// <summary>Where the trace lines go.</summary>
    public TextWriter? TraceOutput { get; init; }

    /// <summary>The content folder the levels are read from; the game's own when not set.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Who flies the player's racer.</summary>
    public PilotKind Pilot { get; init; } = PilotKind.Expert;

    /// <summary>Frames the scene runs before the race starts.</summary>
    public const int MenuFrames = 3;

    public RaceResult Run(int level, int seed)
    {
        // One physics step per frame: the race is what is measured, not the drawing of frames nobody sees.
        HeadlessGame game;
        List<string> loadErrors;
        using (var capture = Log.Capture())
        {
            game = HeadlessGame.Load(level, seed, 0.02f, ContentRoot);
            loadErrors = capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        }
        using var ownState = game;
        var world = game.World;
        var host = game.Host;
        var scene = game.Scene;

        string template = scene.Level.FailedLevelNumber != 0 ? $"{LevelActivator.LevelNamePrefix}{scene.Level.FailedLevelNumber}"
            : scene.Level.CurrentLevelRoot?.GameObject.Name ?? $"{LevelActivator.LevelNamePrefix}{level}";
        var player = scene.Spawner.Player;
        // A level that did not load is an error even when the game went on with another one.
        string? error = scene.Level.FailedLevelNumber != 0 || scene.Level.CurrentLevelRoot == null ? Describe(loadErrors, $"the level for progression {level} did not load")
            : player == null ? Describe(loadErrors, "the player's racer was not spawned")
            : null;
        if (error != null)
            return new RaceResult { Level = level, Template = template, Seed = seed, Outcome = RaceOutcome.Error, Error = error, RaceSeconds = 0, Steps = 0, StepsPerSecond = 0, BytesPerStep = 0 };
        var pilot = Pilot.AttachTo(player!.GameObject);
        pilot.NeverFly = NeverFly;
        var ai = scene.Spawner.Ai;

        var race = scene.RaceManager;
        bool won = false, lost = false, flightDone = false;
        float playerFinish = -1f, aiFinish = -1f;
        race.OnPlayerWon += () => won = true;
        race.OnPlayerLost += () => lost = true;
        if (race.FinishFlight != null) race.FinishFlight.OnAutoFlyComplete += () => flightDone = true;
        player.GetComponent<RacerCollisionRouter>()!.OnFinishReached += _ => { if (playerFinish < 0f) playerFinish = world.Time.Time; };
        ai?.GetComponent<RacerCollisionRouter>()!.OnFinishReached += _ => { if (aiFinish < 0f) aiFinish = world.Time.Time; };

        // The menu shows a moment before the tap, as in the game: the course settles into the physics
        // broadphase then, so what the race allocates is the race's own.
        host.Frames(MenuFrames);
        scene.GameStart.StartGame();
        float start = world.Time.Time;
        long firstStep = world.Time.FixedStepCount;
        float decidedAt = -1f;
        int flightSteps = 0;
        var clock = Stopwatch.StartNew();
        // Counted from an emptied allocation buffer, so other threads' collections add nothing to the figure.
        long bytesBefore = AllocationMeter.Start();
        // Bytes are counted for the race as it is played, from the tap through the landing and its
        // celebration (or up to the loss): every frame before the one in which the results or the fail
        // screen opens. That screen and the other racer's run-out are not race steps.
        long raceBytes = -1, raceSteps = 0;
        float nextTraceAt = start;
        int playerWings = 0, aiWings = 0, playerHits = 0, aiHits = 0;
        if (TraceEvery != null && TraceOutput != null)
        {
            var playerRouter = player.GetComponent<RacerCollisionRouter>()!;
            playerRouter.OnWingCollected += _ => playerWings++;
            playerRouter.OnObstacleHit += _ => playerHits++;
            if (ai?.GetComponent<RacerCollisionRouter>() is { } aiRouter)
            {
                aiRouter.OnWingCollected += _ => aiWings++;
                aiRouter.OnObstacleHit += _ => aiHits++;
            }
        }
        var aiBehavior = ai?.GetComponent<AiBehaviorController>();
        while (world.Time.Time - start < TimeoutSeconds)
        {
            long stepsBefore = world.Time.FixedStepCount;
            long bytesBeforeFrame = GC.GetAllocatedBytesForCurrentThread();
            bool endedBefore = lost || flightDone;
            host.Frame();
            if (pilot.Holding) flightSteps += (int)(world.Time.FixedStepCount - stepsBefore);
            if (TraceEvery is float every && TraceOutput != null && world.Time.Time >= nextTraceAt)
            {
                nextTraceAt += every;
                TraceOutput.WriteLine(Trace(world.Time.Time - start, player.GameObject, pilot.Holding, ai?.GameObject, aiBehavior));
            }
            if ((won || lost) && decidedAt < 0f)
            {
                decidedAt = world.Time.Time;
                RunOutTheOtherRacer(race, won);
            }
            if (raceBytes < 0 && !endedBefore && (lost || flightDone))
            {
                raceBytes = bytesBeforeFrame - bytesBefore;
                raceSteps = stepsBefore - firstStep;
            }
            if (decidedAt < 0f) continue;
            bool flightOver = !won || flightDone || world.Time.Time - decidedAt > 20f;
            if (flightOver && raceBytes < 0)
            {
                raceBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                raceSteps = world.Time.FixedStepCount - firstStep;
            }
            // After a win or a fall the AI runs on to its line; after the AI's win the player does.
            bool lostToAi = lost && race.DecidedRacer != null && !race.DecidedRacer.IsPlayer;
            bool othersDone = world.Time.Time - decidedAt > RunOutSeconds
                || (!lostToAi ? ai == null || aiFinish >= 0f : playerFinish >= 0f || !race.PlayerMotor!.HasStarted || FellTooFar(race));
            if (flightOver && othersDone) break;
        }
        if (TraceEvery != null && TraceOutput != null)
            TraceOutput.WriteLine($"  wings taken: player {playerWings}, AI {aiWings}; obstacles hit: player {playerHits}, AI {aiHits}");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        clock.Stop();
        long steps = world.Time.FixedStepCount - firstStep;
        if (raceBytes < 0) (raceBytes, raceSteps) = (bytes, steps);

        var outcome = won ? RaceOutcome.Won : lost ? (race.DecidedRacer != null && !race.DecidedRacer.IsPlayer ? RaceOutcome.LostAi : RaceOutcome.LostFall) : RaceOutcome.Timeout;
        double? gap = playerFinish >= 0f && aiFinish >= 0f ? Math.Round(aiFinish - playerFinish, 2) : null;
        var behavior = ai?.GetComponent<AiBehaviorController>();
        return new RaceResult
        {
            Level = level,
            Template = template,
            Seed = seed,
            Outcome = outcome,
            RaceSeconds = Math.Round((decidedAt < 0f ? world.Time.Time : decidedAt) - start, 2),
            Steps = steps,
            StepsPerSecond = Math.Round(steps / Math.Max(clock.Elapsed.TotalSeconds, 1e-6)),
            BytesPerStep = Math.Round(raceSteps == 0 ? 0 : (double)raceBytes / raceSteps, 1),
            LandedOn = race.FinishFlight?.LandedStair?.GameObject.Name,
            AiFinished = ai == null ? null : aiFinish >= 0f,
            AiGapSeconds = gap,
            AiChoicesTaken = behavior?.ChoicesTaken,
            AiChoicesSkipped = behavior?.ChoicesSkipped,
            FlightSteps = flightSteps,
        };
    }

    private static string Trace(float t, GameObject player, bool holding, GameObject? ai, AiBehaviorController? behavior) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  t {t,6:0.00}  player {Racer(player)} {(holding ? "hold" : "    ")}  ai {(ai == null ? "-" : Racer(ai))} {behavior?.State.ToString() ?? ""}{(ai?.GetComponent<AiGapGuard>()?.WantsToFly == true ? " guard" : "")} {Tactic(ai)}");

    private static string Tactic(GameObject? ai) => ai?.GetComponent<AiFlightTactics>() is { LastTactic: not AiFlightTacticKind.None } t ? t.LastTactic.ToString() : "";

    private static string Racer(GameObject racer)
    {
        var p = racer.Transform.Position;
        var m = racer.GetComponent<RacerMotor>();
        var fuel = racer.GetComponent<RacerContext>()?.Fuel;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"z {p.Z,7:0.0} y {p.Y,5:0.0} v {m?.CurrentSpeed ?? 0f,5:0.0} fuel {fuel?.CurrentFuel ?? 0f,5:0.0}{(m?.IsFlying == true ? " fly" : "    ")}");
    }

    /// <summary>The first error logged while loading names the file and the problem; the fallback says what was missing.</summary>
    private static string Describe(List<string> loadErrors, string fallback) =>
        loadErrors.Count == 0 ? fallback : loadErrors.Count == 1 ? loadErrors[0] : $"{loadErrors[0]} (and {loadErrors.Count - 1} more errors)";

    /// <summary>
    /// The race is decided; for the report the other racer runs on to its own finish line, so the
    /// gap between the two can be measured. This happens only in the simulator, never in the game.
    /// </summary>
    private static void RunOutTheOtherRacer(Zephra.RaceSystem.RaceManager race, bool playerWon)
    {
        if (playerWon)
        {
            race.AiMotor?.BeginRun();
            return;
        }
        race.AiMotor?.BeginRun();
        if (race.DecidedRacer != null && !race.DecidedRacer.IsPlayer && race.PlayerMotor != null)
        {
            race.PlayerInput?.SetInputEnabled(true);
            race.PlayerMotor.BeginRun();
        }
    }

    private static bool FellTooFar(Zephra.RaceSystem.RaceManager race) =>
        race.PlayerMotor != null && race.PlayerMotor.Transform.Position.Y < race.PlayerFallReferenceY - race.PlayerFallFailDistance;
}
