using Zephra.App.Pilot;
using Zephra.App.Simulation;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.EndToEnd.Tests;

[Collection(AllocationCollection.Name)]
public class RaceAllocationTests
{
    /// <summary>
    /// Over a whole race of a full level, every step in which nothing happens to either racer (no
    /// pickup, pad, bump, fever change, an effect ending, nor their after-effects) allocates nothing: running, flying, probing and the AI's
    /// decisions are free. What an event spawns (smash debris, a fever's tweens) may allocate.
    /// </summary>
    private const int AfterEffectSteps = 10;

    [Theory]
    [InlineData(12)]
    [InlineData(19)]
    public void QuietStepsOfAFullLevelWithBothRacersAllocateNothing(int level)
    {
        // Information lines (an edge bump says so) go nowhere here: writing them is the log's cost, not the step's.
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        // The runtime's first-time work (class set-up, first calls) belongs to the process, not to a step: one
        // untimed race of the level first, as a session of play would have had before, whichever tests ran earlier.
        new RaceSimulator().Run(level, seed: 1);
        using var game = HeadlessGame.Load(level, seed: 1, frameSeconds: 0.02f);
        var s = game.Scene;
        Assert.NotNull(s.Spawner.Ai);
        s.Spawner.Player!.GameObject.AddComponent<ExpertPilot>();
        bool eventful = false;
        foreach (var racer in new[] { s.Spawner.Player!, s.Spawner.Ai! })
        {
            var router = racer.GetComponent<RacerCollisionRouter>()!;
            router.OnWingCollected += _ => eventful = true;
            router.OnGemCollected += _ => eventful = true;
            router.OnObstacleHit += _ => eventful = true;
            router.OnLaunchTriggered += _ => eventful = true;
            router.OnSpeedPadTriggered += (_, _) => eventful = true;
            router.OnSpeedPadExited += _ => eventful = true;
            router.OnFinishReached += _ => eventful = true;
        }
        var fever = game.World.FindObjectOfType<FeverModeController>();
        bool decided = false;
        s.RaceManager.OnPlayerWon += () => decided = true;
        s.RaceManager.OnPlayerLost += () => decided = true;
        s.GameStart.StartGame();
        // Past the start and the first take-off, whose first-time paths are the runtime's warm-up.
        game.Host.Frames(150);

        var offenders = new List<string>();
        int quiet = 0;
        int lastEvent = -100;
        for (int i = 0; i < 5000 && !decided; i++)
        {
            eventful = false;
            bool feverBefore = fever?.IsFeverActive ?? false;
            long destroyedBefore = game.World.DestroyedObjectCount;
            long before = AllocationMeter.Start();
            game.Host.Frame();
            long allocated = AllocationMeter.Since(before);
            if (eventful || decided || (fever?.IsFeverActive ?? false) != feverBefore || game.World.DestroyedObjectCount != destroyedBefore) lastEvent = i;
            // An event's after-effects (the trigger left, a pickup's effect ending) count with it.
            if (i - lastEvent <= AfterEffectSteps) continue;
            quiet++;
            if (allocated != 0) offenders.Add($"step {i} at z={s.Spawner.Player!.Transform.Position.Z:0.0}: {allocated} B");
        }
        // Enough steps away from any pickup, pad or bump to sample every kind of plain running and flying.
        Assert.True(quiet > 400, $"only {quiet} quiet steps");
        Assert.True(offenders.Count == 0, string.Join("; ", offenders));
    }

    /// <summary>
    /// The landing's confetti and fireworks are made with the scene: landing on a stair shows them
    /// without creating an object, and the landing frame allocates a small fraction of what building
    /// six effects would (about 90 KB).
    /// </summary>
    [Fact]
    public void ALandingOnAStairShowsEffectsMadeWithTheSceneAndCreatesNoObjects()
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        using var game = HeadlessGame.Load(12, seed: 1, frameSeconds: 0.02f);
        var s = game.Scene;
        PilotKind.Expert.AttachTo(s.Spawner.Player!.GameObject);
        game.Host.Frames(3);
        s.GameStart.StartGame();
        var flight = s.RaceManager.FinishFlight!;
        int rootsBefore = 0;
        long landingBytes = -1;
        for (int i = 0; i < 20000 && landingBytes < 0; i++)
        {
            rootsBefore = game.World.RootObjects.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            if (flight.HasLanded) landingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.NotNull(flight.LandedStair);
        Assert.Equal(rootsBefore, game.World.RootObjects.Count);
        var shown = game.World.RootObjects.Count(o => o.ActiveInHierarchy && o.GetComponent<Zephra.VFX.ExpiringObject>() is { Deactivate: true });
        Assert.Equal(PlayerFinishFlightController.ConfettiMarkers.Count + PlayerFinishFlightController.FireworkMarkers.Count, shown);
        Assert.InRange(landingBytes, 0, 6144);
    }

    /// <summary>
    /// A whole race, from the tap to the frame before the results open, landing and celebration included:
    /// after one race of the level (the runtime's first-time work), every frame allocates nothing but the
    /// tap's few hundred bytes (the menu gives way to the HUD); the landing with its level-complete
    /// analytics report allocates nothing.
    /// Pickups, fever, smashes, pads, launchers, springs, spikes, fire, the end marks and the landing
    /// effects all come from what the scene made.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(1)]
    public void AWholeRaceAllocatesNothingButTheTapTheLandingReportIncluded(int level)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        new RaceSimulator().Run(level, seed: 1);
        using var game = HeadlessGame.Load(level, seed: 1, frameSeconds: 0.02f);
        var s = game.Scene;
        PilotKind.Expert.AttachTo(s.Spawner.Player!.GameObject);
        var flight = s.RaceManager.FinishFlight!;
        bool resultsOpen = false, feverStarted = false;
        flight.OnAutoFlyComplete += () => resultsOpen = true;
        var fever = game.World.FindObjectOfType<FeverModeController>();
        game.Host.Frames(RaceSimulator.MenuFrames);
        // The tap is the start (in the game it runs inside the frame of the click) and the frame after it.
        long startBefore = AllocationMeter.Start();
        s.GameStart.StartGame();
        long startBytes = AllocationMeter.Since(startBefore);

        var offenders = new List<string>();
        long tapBytes = -1, landingBytes = -1;
        int frames = 0;
        for (; frames < 20000 && !resultsOpen; frames++)
        {
            bool landedBefore = flight.HasLanded;
            long before = AllocationMeter.Start();
            game.Host.Frame();
            long allocated = AllocationMeter.Since(before);
            feverStarted |= fever?.IsFeverActive ?? false;
            if (resultsOpen) break;
            if (frames == 0) tapBytes = startBytes + allocated;
            else if (flight.HasLanded && !landedBefore) landingBytes = allocated;
            else if (allocated != 0) offenders.Add($"frame {frames} at z={s.Spawner.Player!.Transform.Position.Z:0.0}: {allocated} B");
        }

        Assert.True(resultsOpen, "the results never opened");
        Assert.NotNull(flight.LandedStair);
        if (level > 2) Assert.True(feverStarted, "no fever started");
        Assert.True(offenders.Count == 0, string.Join("; ", offenders));
        // The tap joins the HUD's subscriptions (a channel list that grows to fit the new member, two
        // multicast events combined) and writes the HUD's level number: about 300 B once a race. Its
        // analytics report and the landing's allocate nothing.
        Assert.InRange(tapBytes, 0, 512);
        Assert.Equal(0, landingBytes);
    }
}
