using System.Diagnostics;
using System.Globalization;
using System.CommandLine;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Desktop;

namespace Zephra.App.Simulation;

/// <summary>
/// The windowed bench: plays the chosen levels one after another in the window with the pilot, at a
/// fixed 60 frames a second of game time and uncapped, and prints per level the race's frame times
/// and what a median race frame drew (the load a plain raylib program must draw to compare with).
/// </summary>
public sealed class WindowBenchCommand : Command, IGameCommand
{
    /// <summary>Frames the menu shows before the race starts, as a player looks at it before tapping.</summary>
    public const int MenuFrames = 60;

    /// <summary>
    /// Seconds from the start of the process before the first race starts: the splash's second and a
    /// moment on the menu, as in the game (the autoplay pilot taps a second after the menu shows).
    /// </summary>
    public const double FirstTapSeconds = 2.0;

    /// <summary>A race not over after this many frames is cut short (its frames still count).</summary>
    public const int MaxRaceFrames = 60 * 120;

    /// <summary>With --screenshot, the race frame of each level saved (the level's number is added to the file name).</summary>
    public const int ScreenshotFrame = 600;

    /// <summary>A frame longer than this misses the display's refresh at 60 Hz.</summary>
    public const double StallMilliseconds = 1000.0 / 60.0;

    private readonly CommonOptions common;
    private readonly Option<string?> levels = CommonOptions.CreateLevels("Levels to play, as N or A-B (default: every level template in the content).");
    private readonly Option<string?> framesCsv = new("--frames-csv") { Description = "Also write every race frame's times and load to this CSV file (one row per frame, levels one after another)." };
    private string? framesCsvPath;

    public WindowBenchCommand(CommonOptions common)
        : base("bench-window", "Play levels in the window with the pilot and print each race's frame times and drawing load (default: every level template in the content).")
    {
        this.common = common;
        Add(levels);
        Add(framesCsv);
        CommandLine.Dispatch(this);
    }

    public LaunchOptions ReadOptions(ParseResult result)
    {
        framesCsvPath = result.GetValue(framesCsv);
        return CommonOptions.ReadLevels(common.Read(result), result, levels);
    }

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (ContentRoot.FindOrSay(error) == null) return CommandLine.Failure;
        StreamWriter? csv = null;
        if (framesCsvPath != null)
        {
            try
            {
                csv = new StreamWriter(framesCsvPath);
                csv.WriteLine(BenchRun.CsvHeader);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"zephra: cannot write the frames file {framesCsvPath}: {e.Message}");
                return CommandLine.Failure;
            }
        }
        using var csvFile = csv;
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        using var game = new WindowBenchGame(options);
        var world = game.World;
        var precompileClock = Stopwatch.StartNew();
        double precompileMs = -1;
        var precompiled = Precompiler.Start(Precompiler.GameAssemblies(), Precompiler.DefaultWorkers)
            .ContinueWith(_ => precompileMs = precompileClock.Elapsed.TotalMilliseconds, TaskScheduler.Default);
        var run = new BenchRun(options.FirstLevel, options.LastLevel ?? GameResources.CountLevels(world.Resources.ContentRoot), options.Screenshot, output, csv);
        double loadMs = game.Load(options.FirstLevel);
        var host = WindowBenchGame.CreateHost(options, h => run.OnFrame(world, h, game.Watch, game.Assets));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first scene built in {loadMs:0.0} ms"));
        output.WriteLine(run.Header);
        using (host) host.Run(world);
        precompiled.Wait();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Precompiler.MethodCount} methods compiled ahead on worker threads in {precompileMs:0} ms"));
        return run.Completed ? CommandLine.Success : CommandLine.Failure;
    }

    /// <summary>The bench's progress through its levels, one frame at a time.</summary>
    private sealed class BenchRun
    {
        private readonly int lastLevel;
        private readonly TextWriter output;
        private readonly string? screenshot;
        private readonly FrameTimeStats race = new(8192);
        private readonly FrameTimeStats worldTimes = new(8192), prepareTimes = new(8192), drawTimes = new(8192), presentTimes = new(8192);
        private readonly List<int>[] load = [new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new()];
        private readonly FrameTimeStats[] passes = [new(8192), new(8192), new(8192), new(8192), new(8192), new(8192), new(8192)];
        private readonly FrameTimeStats[] uiParts = [new(8192), new(8192), new(8192)];
        private readonly FrameTimeStats[] prepareParts = [new(8192), new(8192)];
        private int level;
        private int menuFrames;
        private int raceFrames;
        private int rebuilds;
        private double menuMax;
        private bool raceStarted;
        private long frames;
        private double firstFrame;
        private int gcAtStart;
        private readonly Stopwatch sinceStart = Stopwatch.StartNew();
        private long jitMethodsAtStart;
        private TimeSpan jitTimeAtStart;
        private TimeSpan cpuAtStart;

        /// <summary>Per race frame: milliseconds of the frame and its parts, then what it drew.</summary>
        public const string CsvHeader = "level,frame,total_ms,world_ms,prepare_ms,draw_ms,present_ms,static_tris,moving_draws,moving_tris,particles,draw_calls,ui_draws";

        private const int CsvColumns = 11;
        private readonly TextWriter? csv;
        private readonly float[] rows;

        public BenchRun(int firstLevel, int lastLevel, string? screenshot, TextWriter output, TextWriter? csv = null)
        {
            this.csv = csv;
            // Kept in an array during the race and written after it, so the file costs the race nothing.
            rows = csv == null ? [] : new float[MaxRaceFrames * CsvColumns];
            this.screenshot = screenshot;
            level = firstLevel;
            this.lastLevel = lastLevel;
            this.output = output;
        }

        public bool Completed { get; private set; }

        public string Header =>
            $"{"level",-5} {"race",-4} {"frames",6} {"median",7} {"p99",7} {"max",7} {">16.7",5} {"menu max",8} {"rebuilds",8} {"GCs",4} {"calls",5} {"jit",9} {"world/prepare/draw/present",27} {"cpu",5} {"prepare: scene/ui",17} {"draw parts: setup/moving/instanced/course/sky/effects/ui",40}   median load: static tris, moving draws, their tris, particles, text runs, glyphs, shapes";

        public void OnFrame(World world, DesktopHost host, RaceWatch watch, RaceAssets assets)
        {
            if (++frames == 1) firstFrame = host.LastFrameMilliseconds;
            if (!raceStarted)
            {
                if (world.Scenes.ActiveSceneName != RaceSceneBuilder.SceneName) return;
                menuMax = Math.Max(menuMax, host.LastFrameMilliseconds);
                if (++menuFrames < MenuFrames || sinceStart.Elapsed.TotalSeconds < FirstTapSeconds) return;
                world.FindObjectOfType<Zephra.UI.GameStartController>()?.StartGame();
                raceStarted = true;
                gcAtStart = GC.CollectionCount(0);
                jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                jitTimeAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                return;
            }
            if (watch.Racing && raceFrames < MaxRaceFrames)
            {
                race.Add(host.LastFrameMilliseconds);
                worldTimes.Add(host.LastFrameParts.World);
                prepareTimes.Add(host.LastFrameParts.Prepare);
                drawTimes.Add(host.LastFrameParts.Draw);
                presentTimes.Add(host.LastFrameParts.Present);
                if (++raceFrames == ScreenshotFrame && screenshot != null) host.RequestScreenshot(ShotPath(screenshot, level));
                var r = host.LastRenderStats;
                var u = host.LastUiStats;
                rebuilds += r.BatchRebuilds;
                load[0].Add(r.StaticTriangles);
                load[1].Add(r.DynamicDrawn);
                load[2].Add(r.DynamicTriangles);
                load[3].Add(r.Particles);
                load[4].Add(u.TextRuns);
                load[5].Add(u.Glyphs);
                load[6].Add(u.Shapes);
                load[7].Add(r.DrawCalls);
                load[8].Add(u.Vertices);
                load[9].Add(u.DrawCalls);
                load[10].Add(u.Triangles);
                var p = r.Passes;
                passes[0].Add(p.Setup);
                passes[1].Add(p.Moving);
                passes[2].Add(p.Instanced);
                passes[3].Add(p.Course);
                passes[4].Add(p.SkyAndTransparent);
                passes[5].Add(p.Effects);
                passes[6].Add(u.FlushMilliseconds);
                uiParts[0].Add(u.LayoutMilliseconds);
                uiParts[1].Add(u.BuildMilliseconds);
                uiParts[2].Add(u.FlushMilliseconds);
                prepareParts[0].Add(p.Prepare);
                prepareParts[1].Add(u.PrepareMilliseconds);
                if (csv != null)
                {
                    var parts = host.LastFrameParts;
                    int at = (raceFrames - 1) * CsvColumns;
                    rows[at] = (float)host.LastFrameMilliseconds;
                    rows[at + 1] = (float)parts.World;
                    rows[at + 2] = (float)parts.Prepare;
                    rows[at + 3] = (float)parts.Draw;
                    rows[at + 4] = (float)parts.Present;
                    rows[at + 5] = r.StaticTriangles;
                    rows[at + 6] = r.DynamicDrawn;
                    rows[at + 7] = r.DynamicTriangles;
                    rows[at + 8] = r.Particles;
                    rows[at + 9] = r.DrawCalls;
                    rows[at + 10] = u.DrawCalls;
                }
                return;
            }
            Report(watch.LastRaceWon);
            if (level >= lastLevel)
            {
                Completed = true;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame of the process {firstFrame:0.0} ms"));
                host.RequestStop();
                return;
            }
            level++;
            assets.Progression.SetLevel(level);
            world.Scenes.LoadScene(RaceSceneBuilder.SceneName);
            race.Clear();
            worldTimes.Clear();
            prepareTimes.Clear();
            drawTimes.Clear();
            presentTimes.Clear();
            foreach (var l in load) l.Clear();
            foreach (var p in passes) p.Clear();
            foreach (var p in uiParts) p.Clear();
            foreach (var p in prepareParts) p.Clear();
            raceStarted = false;
            menuFrames = raceFrames = rebuilds = 0;
            menuMax = 0;
        }

        /// <summary>Methods the window's thread compiled during the race, and the time it spent on them.</summary>
        private string JitDuringRace()
        {
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethodsAtStart;
            double ms = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTimeAtStart).TotalMilliseconds;
            return string.Create(CultureInfo.InvariantCulture, $"{methods}/{ms:0}ms");
        }

        /// <summary>The median race frame's parts in milliseconds.</summary>
        private string Parts() => string.Create(CultureInfo.InvariantCulture, $"{worldTimes.Percentile(50):0.00}/{prepareTimes.Percentile(50):0.00}/{drawTimes.Percentile(50):0.00}/{presentTimes.Percentile(50):0.00}");

        /// <summary>The median race frame's time working out the scene and the UI before handing them over.</summary>
        private string PrepareParts() => string.Create(CultureInfo.InvariantCulture, $"{prepareParts[0].Percentile(50):0.00}/{prepareParts[1].Percentile(50):0.00}");

        /// <summary>
        /// Processor time of the whole process (the software rasteriser's threads included) per race frame:
        /// the work a frame costs, which varies much less with the machine's load than its wall time.
        /// </summary>
        private double CpuPerFrame() => raceFrames == 0 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / raceFrames;

        /// <summary>
        /// The median race frame's time handing each part of the scene and the UI to the driver (the
        /// window's thread only: a software driver fills the pixels later, when the frame is presented).
        /// </summary>
        private string DrawParts() => string.Join('/', passes.Select(p => p.Percentile(50).ToString("0.00", CultureInfo.InvariantCulture)));

        private static string ShotPath(string path, int level) =>
            Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{level}{Path.GetExtension(path)}");

        private void WriteRows()
        {
            if (csv == null) return;
            var ci = CultureInfo.InvariantCulture;
            for (int f = 0; f < raceFrames; f++)
            {
                int at = f * CsvColumns;
                csv.WriteLine(string.Create(ci, $"{level},{f + 1},{rows[at]:0.000},{rows[at + 1]:0.000},{rows[at + 2]:0.000},{rows[at + 3]:0.000},{rows[at + 4]:0.000},{rows[at + 5]},{rows[at + 6]},{rows[at + 7]},{rows[at + 8]},{rows[at + 9]},{rows[at + 10]}"));
            }
            csv.Flush();
        }

        private void Report(bool won)
        {
            WriteRows();
            // Read before the figures below are worked out: sorting them compiles code of the bench's own.
            string jit = JitDuringRace();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,-5} {(won ? "won" : "lost"),-4} {race.Count,6} {race.Percentile(50),7:0.00} {race.Percentile(99),7:0.00} {race.Max,7:0.00} {race.CountOver(StallMilliseconds),5} {menuMax,8:0.00} {rebuilds,8} {GC.CollectionCount(0) - gcAtStart,4} {Median(load[7]),5} {jit,9} {Parts(),27} {CpuPerFrame(),5:0.0} {PrepareParts(),17} {DrawParts(),40}   " +
                $"--static-tris {Median(load[0])} --dyn {Median(load[1])} --dyn-tris {Median(load[2])} --particles {Median(load[3])} --text-runs {Median(load[4])} --glyphs {Median(load[5])} --shapes {Median(load[6])}   ui: {Median(load[8])} vertices, {Median(load[10])} triangles in {Median(load[9])} draws, layout {uiParts[0].Percentile(50):0.00} ms, vertices {uiParts[1].Percentile(50):0.00} ms, upload and draw {uiParts[2].Percentile(50):0.00} ms"));
        }

        private static int Median(List<int> values)
        {
            if (values.Count == 0) return 0;
            var copy = values.ToArray();
            Array.Sort(copy);
            return copy[copy.Length / 2];
        }
    }
}
