/*
 * Starts, runs and shuts down the windowed game. Open checks what the run needs and returns a
 * ready GameApp or null; RunGame then sets up resources, assets, services and scenes and passes
 * the splash scene to RunWindowed, which blocks in the host's loop and returns the exit code. The
 * World, held by GameContext, is the state that all of these share. Dispose must follow a
 * successful Open, because it saves the preferences, closes the store and the log file, and puts
 * the console log back.
 */
using Monetization.Runtime.Configurations;
using Zephra.App.Composition;
using Zephra.App.Debug;
using Zephra.App.Monetization;
using Zephra.App.Pilot;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Desktop;
using Zephra.Platform.Haptics;
using Zephra.Platform.Prefs;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App;

/// <summary>The composition root: the world, its data directory, preferences, log and scenes.</summary>
public sealed class GameApp : IDisposable
{
    private readonly GameContext context;
    private FileLogSink? fileLog;

    private GameApp(LaunchOptions options, string dataDir, FileLogSink? fileLog, FilePreferenceStore preferences)
    {
        Options = options;
        DataDir = dataDir;
        this.fileLog = fileLog;
        // Opening the context puts this game's preferences behind its persistent variables, so it
        // must exist before RunGame creates any assets.
        context = new GameContext(options.Seed, preferences);
    }

    /// <summary>
    /// Checks everything the window run is handed before anything is opened: the files it writes, the
    /// data directory, the display, the directory's lock, the log file. A problem is one line on
    /// <paramref name="error"/> and no game (the log file alone may fail: the game then goes on without it).
    /// </summary>
    public static GameApp? Open(LaunchOptions options, TextWriter error)
    {
        if (options.Screenshot != null && OutputFile.TryPrepare("--screenshot", options.Screenshot, out var shotProblem) == null)
            return Refuse(error, shotProblem!);
        if (options.AudioOut != null && OutputFile.TryPrepare("--audio-out", options.AudioOut, out var soundProblem) == null)
            return Refuse(error, soundProblem!);
        var dataDir = DataDirectory.TryPrepare(options.DataDir, out var dirProblem);
        if (dataDir == null) return Refuse(error, dirProblem!);
        if (!DisplayCheck.IsAvailable(out var displayProblem))
            return Refuse(error, $"{displayProblem}; {DisplayCheck.Advice}");

        // The lock comes after the other checks that can refuse, so no refusal has to give it
        // back. It is passed on to the preference store below, which Dispose closes.
        switch (DirectoryLock.TryAcquire(dataDir, out var held, out var lockProblem))
        {
            case DirectoryLockResult.InUse:
                return Refuse(error, $"the data directory {dataDir} is in use by another running game; close that one first, or give this one its own --data-dir");
            case DirectoryLockResult.Unavailable:
                return Refuse(error, $"the data directory {dataDir} cannot be written: {lockProblem}");
        }

        var logPath = Path.Combine(dataDir, LogFileName);
        var fileLog = FileLogSink.TryOpen(logPath, out var logProblem);
        if (fileLog == null && Directory.Exists(logPath)) logProblem = "it is a directory";
        if (fileLog == null) error.WriteLine($"zephra: the log file {logPath} cannot be written ({logProblem}); going on without a log file");
        var console = new ConsoleLogSink { MinimumLevel = LogLevel.Info };
        if (fileLog != null) Log.SetSinks(console, fileLog);
        else Log.SetSinks(console);
        return new GameApp(options, dataDir, fileLog, new FilePreferenceStore(held!));
    }

    public const string LogFileName = "zephra.log";

    private static GameApp? Refuse(TextWriter error, string problem)
    {
        error.WriteLine("zephra: " + problem);
        return null;
    }

    public LaunchOptions Options { get; }
    public string DataDir { get; }
    public World World => context.World;

    /// <summary>Plays the game: the splash scene first, then the game scene, level after level.</summary>
    public int RunGame()
    {
        GameLayers.DefineAll();
        GameResources.Register(World.Resources);
        // Takes the sounds as a running task, so setup goes on while they are made.
        var assets = GameAssets.Create(GameSounds.CreateInBackground());
        World.SetService<IVibrator>(new ShakeVibrator(World.Render.CameraShake, new GamepadRumble()));
        SplashScene.Register(World);
        RaceSceneBuilder.Register(World, assets, GameAssets.CreateMenus(assets));
        if (Options.Autoplay) AutoplayDirector.Attach(World, assets, Options.Pilot);
        MonetizationSetup.Start(World, DataDir, Options.Services, Options.Autoplay);
        DebugToggle.Attach(World, Options.DebugAi);
        if (Options.Open != null) ScreenOpener.Attach(World, Options.Open);
        World.Scenes.TryGet(SplashScene.BuildIndex, out var splash);
        Precompiler.Start(Precompiler.GameAssemblies(), Precompiler.DefaultWorkers, MonetizationConfigurations.WarmUp);
        return RunWindowed(splash);
    }

    /// <summary>Opens the window and plays until it is closed or the frame limit is reached.</summary>
    public int RunWindowed(SceneDefinition firstScene)
    {
        // Lets callers pass a scene that is not registered yet; one registered under the same name
        // is left as it is.
        if (!World.Scenes.TryGet(firstScene.Name, out _)) World.Scenes.Register(firstScene);
        var watch = new RaceWatch(World);
        var raceFrames = new FrameTimeStats();
        World.LoadSceneNow(firstScene);
        // Declared apart from its assignment because the OnFrameEnd lambda, written inside the
        // initializer, refers to this variable, and the compiler wants it assigned before it is
        // captured.
        DesktopHost? host = null;
        var foreground = new Zephra.App.Monetization.ForegroundWatch(World);
        // Zero stands for no frame limit and no periodic capture. A run with --frames also gets a
        // fixed step of 1/60 second, so 600 frames are 10 seconds of game time however long they
        // take to draw.
        host = new DesktopHost(new DesktopHostOptions
        {
            Width = Options.WindowWidth,
            Height = Options.WindowHeight,
            MaxFrames = Options.Frames ?? 0,
            ScreenshotPath = Options.Screenshot,
            CaptureEvery = Options.CaptureEvery ?? 0,
            AudioOutPath = Options.AudioOut,
            FixedFrameSeconds = Options.Frames.HasValue ? 1f / 60f : null,
        })
        {
            OnFrameEnd = _ =>
            {
                if (watch.Racing) raceFrames.Add(host!.LastFrameMilliseconds);
            },
            OnFocusChanged = foreground.OnFocusChanged,
        };
        using (host)
        {
            long frames = host.Run(World);
            if (frames > 0) Log.Info(FrameTimeLine(frames, watch.RacesStarted, raceFrames, host.FrameTimes));
            // Saves before the exit code is chosen, so a run that ends in a failure code keeps its
            // preferences too.
            World.Preferences.Save();
            if (frames == 0) return CommandLine.Failure;
            // A run asked for its last frame is a failure when the frame is not there.
            return Options.Screenshot != null && !host.ScreenshotSaved ? CommandLine.Failure : CommandLine.Success;
        }
    }

    /// <summary>The race's frames on their own (the splash, menus and end screens would hide what a race costs).</summary>
    private static string FrameTimeLine(long frames, int races, FrameTimeStats raceFrames, FrameTimeStats all)
    {
        // The invariant culture keeps a point as the decimal mark, so the line reads the same
        // under any system language.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Without race frames the figures cover all frames of the run instead, such as the splash
        // and menus.
        if (raceFrames.Count == 0)
            return string.Create(c, $"{frames} frames, no race played; frame time median {all.Percentile(50):0.00} ms, 99th percentile {all.Percentile(99):0.00} ms.");
        return string.Create(c,
            $"{raceFrames.Count} race frames ({races} {(races == 1 ? "race" : "races")}, {frames} frames in all); frame time median {raceFrames.Percentile(50):0.00} ms, 99th percentile {raceFrames.Percentile(99):0.00} ms, longest {raceFrames.Max:0.00} ms.");
    }

    public void Dispose()
    {
        // The order matters: preferences are saved while the store is open, the context ends its
        // own scopes before the store they were given is closed, and the log is switched to the
        // console before its file closes, so no later line goes to a closed sink.
        World.Preferences.Save();
        context.Dispose();
        (World.Preferences as IDisposable)?.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        fileLog?.Dispose();
        fileLog = null;
    }
}
