using Zephra.App.Composition;
using Zephra.App.Debug;
using Zephra.App.Pilot;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Desktop;
using Zephra.Platform.Prefs;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App;

/// <summary>The composition root: the world, its data directory, preferences, log and scenes.</summary>
public sealed class GameApp : IDisposable
{
    private readonly GameContext context;
    private FileLogSink? fileLog;

    public GameApp(LaunchOptions options, bool headless)
    {
        Options = options;
        DataDir = DataDirectory.Resolve(options.DataDir);
        Directory.CreateDirectory(DataDir);
        fileLog = new FileLogSink(Path.Combine(DataDir, "zephra.log"));
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = headless ? LogLevel.Warning : LogLevel.Info }, fileLog);
        context = new GameContext(options.Seed, new FilePreferenceStore(DataDir));
    }

    public LaunchOptions Options { get; }
    public string DataDir { get; }
    public World World => context.World;

    /// <summary>Plays the game: the splash scene first, then the game scene, level after level.</summary>
    public int RunGame()
    {
        GameLayers.DefineAll();
        GameResources.Register(World.Resources);
        var assets = GameAssets.Create();
        SplashScene.Register(World);
        RaceSceneBuilder.Register(World, assets, GameAssets.CreateMenus(assets));
        if (Options.Autoplay) AutoplayDirector.Attach(World, assets, Options.Pilot);
        DebugToggle.Attach(World, Options.DebugAi);
        World.Scenes.TryGet(SplashScene.BuildIndex, out var splash);
        return RunWindowed(splash);
    }

    /// <summary>Opens the window and plays until it is closed or the frame limit is reached.</summary>
    public int RunWindowed(SceneDefinition firstScene)
    {
        if (!World.Scenes.TryGet(firstScene.Name, out _)) World.Scenes.Register(firstScene);
        var watch = new RaceWatch(World);
        var raceFrames = new FrameTimeStats();
        World.LoadSceneNow(firstScene);
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions
        {
            Width = Options.WindowWidth,
            Height = Options.WindowHeight,
            MaxFrames = Options.Frames ?? 0,
            ScreenshotPath = Options.Screenshot,
            FixedFrameSeconds = Options.Frames.HasValue ? 1f / 60f : null,
        })
        {
            OnFrameEnd = _ =>
            {
                if (watch.Racing) raceFrames.Add(host!.LastFrameMilliseconds);
            },
        };
        using (host)
        {
            long frames = host.Run(World);
            if (frames > 0) Log.Info(FrameTimeLine(frames, watch.RacesStarted, raceFrames, host.FrameTimes));
            World.Preferences.Save();
            return frames > 0 ? 0 : 1;
        }
    }

    /// <summary>The race's frames on their own (the splash, menus and end screens would hide what a race costs).</summary>
    private static string FrameTimeLine(long frames, int races, FrameTimeStats raceFrames, FrameTimeStats all)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (raceFrames.Count == 0)
            return string.Create(c, $"{frames} frames, no race played; frame time median {all.Percentile(50):0.00} ms, 99th percentile {all.Percentile(99):0.00} ms.");
        return string.Create(c,
            $"{raceFrames.Count} race frames ({races} {(races == 1 ? "race" : "races")}, {frames} frames in all); frame time median {raceFrames.Percentile(50):0.00} ms, 99th percentile {raceFrames.Percentile(99):0.00} ms, longest {raceFrames.Max:0.00} ms.");
    }

    public void Dispose()
    {
        World.Preferences.Save();
        context.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        fileLog?.Dispose();
        fileLog = null;
    }
}
