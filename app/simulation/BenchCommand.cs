/*
 * Times each level in turn on a headless game and writes one table row per level. Run checks for
 * the content, does a warm-up load, then for each level times the load, attaches the chosen pilot,
 * starts the race and measures a stretch of frames. Time and allocated bytes are divided by the
 * physics steps that really ran, not by the frames asked for.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Zephra.Platform;

namespace Zephra.App.Simulation;

/// <summary>The bench command: how long the game scene takes to load and what a race step costs, per level, headless.</summary>
public sealed class BenchCommand : Command, IGameCommand
{
    /// <summary>
    /// An upper limit counted in frames; a race decided sooner ends the measurement early.
    /// </summary>
    public const int MeasuredSteps = 1000;

    private readonly CommonOptions common;
    private readonly Option<string?> levels = CommonOptions.CreateLevels("Levels to measure, as N or A-B (default: every level template in the content).");

    public BenchCommand(CommonOptions common) : base("bench", "Measure scene loading and race steps of each level headless (default: every level template).")
    {
        this.common = common;
        Add(levels);
        CommandLine.Dispatch(this);
    }

    public LaunchOptions ReadOptions(ParseResult result) => CommonOptions.ReadLevels(common.Read(result), result, levels);

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (ContentRoot.FindOrSay(error) == null) return CommandLine.Failure;
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        // One untimed load first, so the timings below are of a warm process, as in a session of play.
        HeadlessGame.Load(options.FirstLevel, options.Seed, 0.02f).Dispose();
        output.WriteLine($"{"level",-6} {"load ms",8} {"us/step",8} {"steps/s",9} {"x real",7} {"B/step",7}");
        // Without an upper level from the options, the range runs to the number of levels counted
        // in the content.
        int lastLevel = options.LastLevel ?? GameResources.CountLevels(ContentRoot.Find());
        for (int level = options.FirstLevel; level <= lastLevel; level++)
        {
            var load = Stopwatch.StartNew();
            // Load also runs the scene's first frame, so that is part of the load time. The game
            // is disposed at the end of each pass, before the next level loads.
            using var game = HeadlessGame.Load(level, options.Seed, 0.02f);
            load.Stop();
            var player = game.Scene.Spawner.Player;
            if (player == null)
            {
                error.WriteLine($"zephra: level {level} could not be measured: the level did not load (see the errors above)");
                // One level that fails ends the whole command; rows already written stay in the
                // output.
                return CommandLine.Failure;
            }
            options.Pilot.AttachTo(player.GameObject);
            game.Scene.GameStart.StartGame();
            // These frames run after the start but before the counters are read, so the opening of
            // the race is left out.
            game.Host.Frames(50);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            long first = game.World.Time.FixedStepCount;
            for (int i = 0; i < MeasuredSteps && !game.Scene.RaceManager.RaceDecided; i++) game.Host.Frame();
            clock.Stop();
            // At least 1, so the divisions below hold even if the race was decided before
            // measuring began.
            long steps = Math.Max(1, game.World.Time.FixedStepCount - first);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Milliseconds to microseconds: 1000 steps in 50 ms give 50 us per step and 20000
            // steps/s. Times a step length of 0.02 s, that is 400 times real time.
            double perStep = clock.Elapsed.TotalMilliseconds * 1000.0 / steps;
            double rate = steps / clock.Elapsed.TotalSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,-6} {load.Elapsed.TotalMilliseconds,8:0.0} {perStep,8:0.0} {rate,9:0} {rate * game.World.Time.FixedDeltaTime,7:0} {(double)bytes / steps,7:0.0}"));
        }
        return 0;
    }
}
