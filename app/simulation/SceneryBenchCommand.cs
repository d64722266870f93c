/*
 * Measures what scenery adds to frame time by replaying a level in one process with a shared
 * scenery flag flipped between passes. Run builds the game and host, and the host hands each frame
 * to Passes.OnFrame, which moves through menu, race and pass end, then flips the flag and reloads
 * the scene for the next pass. Figures accumulate per side across passes, and Report prints them
 * once the host's loop has returned.
 */
using System.CommandLine;
using System.Globalization;
using BaseArchitecture;
using BaseArchitecture.Variables;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Desktop;

namespace Zephra.App.Simulation;

/// <summary>
/// What the biome scenery costs: plays one level in the window again and again with the pilot, with and
/// without its scenery in turn, so both sides share the machine's moment, and prints each side's frame
/// times over the race and the memory a race frame allocated.
/// </summary>
public sealed class SceneryBenchCommand : Command, IGameCommand
{
    /// <summary>Race frames measured per pass; a race that ends sooner ends its pass.</summary>
    public const int FramesPerPass = 900;

    /// <summary>Frames of a pass left out at the start of the race, while the batches are baked and the caches fill.</summary>
    public const int WarmUpFrames = 30;

    private readonly CommonOptions common;
    private readonly Option<string?> levels = CommonOptions.CreateLevels("The level to play, as N (default 16, a Jungle level).");
    private readonly Option<int> passes = new("--passes") { Description = "Passes in all, alternating with and without scenery (default 8).", DefaultValueFactory = _ => 8 };

    public SceneryBenchCommand(CommonOptions common)
        : base("bench-scenery", "Play a level in the window with and without its biome scenery in turn and compare the frame times.")
    {
        this.common = common;
        Add(levels);
        Add(passes);
        CommandLine.Dispatch(this);
    }

    public LaunchOptions ReadOptions(ParseResult result)
    {
        // The floor of 2 gives both sides at least one pass; an odd count such as 3 gives the side
        // with scenery the extra one. Level 16 is set before ReadLevels takes the --levels option
        // into account.
        var options = common.Read(result) with { FirstLevel = 16, LastLevel = 16, Runs = Math.Max(2, result.GetValue(passes)) };
        return CommonOptions.ReadLevels(options, result, levels);
    }

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (ContentRoot.FindOrSay(error) == null) return CommandLine.Failure;
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        // This one object goes both into the game's assets and to Passes, so a change made there
        // reaches the game; starting at true makes the first pass one with scenery.
        var showScenery = new Bool { Name = "v_ShowScenery", Value = true };
        using var game = new WindowBenchGame(options, assets => assets with { ShowScenery = showScenery });
        var world = game.World;
        game.Load(options.FirstLevel);
        var bench = new Passes(options.Runs, showScenery, game.Assets, game.Watch, output);
        var host = WindowBenchGame.CreateHost(options, h => bench.OnFrame(world, h));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {options.FirstLevel} ({BiomeManager.BiomeForLevel(options.FirstLevel, BiomeManager.DefaultLevelsPerCycle)}), {options.Runs} passes at {options.WindowWidth}x{options.WindowHeight}"));
        using (host) host.Run(world);
        bench.Report();
        // Done is set only when the last pass closes, so a window closed earlier still prints the
        // figures gathered so far but returns Failure.
        return bench.Done ? CommandLine.Success : CommandLine.Failure;
    }

    /// <summary>
    /// Holds the bench's state between frames. Index 0 of each array is the side with scenery,
    /// index 1 the side without.
    /// </summary>
    private sealed class Passes(int total, Bool showScenery, RaceAssets assets, RaceWatch watch, TextWriter output)
    {
        private readonly FrameTimeStats with = new(16384), without = new(16384);
        private readonly long[] allocated = new long[2];
        private readonly int[] measured = new int[2];
        private readonly int[] triangles = new int[2];
        private readonly int[] rebuilds = new int[2];
        private int pass;
        private int menuFrames;
        private int raceFrames;
        private bool started;
        private long allocationStart;

        public bool Done { get; private set; }

        public void OnFrame(World world, DesktopHost host)
        {
            if (Done) return;
            int side = showScenery.Value ? 0 : 1;
            if (!started)
            {
                // The first 59 calls of a pass only count; the 60th starts the race and returns,
                // so that frame is not measured.
                if (++menuFrames < 60) return;
                world.FindObjectOfType<Zephra.UI.GameStartController>()?.StartGame();
                started = true;
                return;
            }
            // Both conditions end a pass: the race finishing, or 900 frames counted. Racing must
            // therefore hold by the call after StartGame, or the pass closes with nothing
            // measured.
            if (watch.Racing && raceFrames < FramesPerPass)
            {
                raceFrames++;
                // The baseline is read at the end of warm-up, at frame 30, so allocations before
                // it stay out; a full pass then measures frames 31 to 900, which is 870 frames.
                // The counter covers the calling thread only.
                if (raceFrames == WarmUpFrames) allocationStart = GC.GetAllocatedBytesForCurrentThread();
                if (raceFrames > WarmUpFrames)
                {
                    (side == 0 ? with : without).Add(host.LastFrameMilliseconds);
                    measured[side]++;
                    // Triangles keep the highest frame seen, while rebuilds on the next line are
                    // summed over the side's passes.
                    triangles[side] = Math.Max(triangles[side], host.LastRenderStats.StaticTriangles);
                    rebuilds[side] += host.LastRenderStats.BatchRebuilds;
                }
                return;
            }
            // A race that ended within the warm-up measured no frame, so its allocations are left
            // out too. Otherwise the bytes since the baseline join the total of the side just
            // played.
            if (raceFrames > WarmUpFrames) allocated[side] += GC.GetAllocatedBytesForCurrentThread() - allocationStart;
            if (++pass >= total)
            {
                Done = true;
                host.RequestStop();
                return;
            }
            // The flag changes before the scene is loaded, so the next pass is built with the new
            // value and its frames count for the other side.
            showScenery.SetValue(!showScenery.Value);
            assets.Progression.SetLevel(assets.Progression.CurrentLevel);
            world.Scenes.LoadScene(Composition.RaceSceneBuilder.SceneName);
            // Only the per-pass counters restart; the per-side totals carry on.
            menuFrames = raceFrames = 0;
            started = false;
        }

        public void Report()
        {
            output.WriteLine($"{"scenery",-8} {"frames",6} {"median",7} {"p99",7} {"max",7} {"static tris",11} {"bytes/frame",11} {"rebuilds",8}");
            Line("with", with, 0);
            Line("without", without, 1);
            // The ratio needs frames on both sides. A p99 of 11 ms with scenery against 10 ms
            // without prints as +10.0 %.
            if (without.Count > 0 && with.Count > 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"p99 with scenery is {100.0 * (with.Percentile(99) / without.Percentile(99) - 1.0):+0.0;-0.0} % against without; median {100.0 * (with.Percentile(50) / without.Percentile(50) - 1.0):+0.0;-0.0} %"));
        }

        /// <summary>
        /// Bytes per frame is a whole-number division that drops the remainder, and shows 0 for a
        /// side without measured frames.
        /// </summary>
        private void Line(string name, FrameTimeStats stats, int side) =>
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-8} {stats.Count,6} {stats.Percentile(50),7:0.00} {stats.Percentile(99),7:0.00} {stats.Max,7:0.00} {triangles[side],11} {(measured[side] == 0 ? 0 : allocated[side] / measured[side]),11} {rebuilds[side],8}"));
    }
}
