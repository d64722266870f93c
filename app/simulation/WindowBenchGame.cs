using System.Diagnostics;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Desktop;
using Zephra.Platform.Prefs;

namespace Zephra.App.Simulation;

/// <summary>
/// The game as the windowed benches play it: a fresh world over memory preferences with the game's
/// content and race scene, the pilot put on every player racer, and a watch on the races. The scene
/// loads with <see cref="Load"/>; <see cref="CreateHost"/> makes the window that plays it at a fixed
/// 60 frames a second of game time, uncapped.
/// </summary>
internal sealed class WindowBenchGame : IDisposable
{
    private readonly GameContext context;

    /// <param name="adjust">Changes to the game's assets before the race scene is registered with them.</param>
    public WindowBenchGame(LaunchOptions options, Func<RaceAssets, RaceAssets>? adjust = null)
    {
        GameLayers.DefineAll();
        context = new GameContext(options.Seed, new MemoryPreferenceStore());
        GameResources.Register(World.Resources);
        var assets = GameAssets.Create();
        Assets = adjust == null ? assets : adjust(assets);
        RaceSceneBuilder.Register(World, Assets);
        Assets.PlayerSpawned.Subscribe(racer =>
        {
            if (racer != null) options.Pilot.AttachTo(racer.GameObject);
        });
        Watch = new RaceWatch(World);
    }

    public World World => context.World;

    public RaceAssets Assets { get; }

    public RaceWatch Watch { get; }

    /// <summary>Loads the race scene at that level; returns the milliseconds the load took.</summary>
    public double Load(int level)
    {
        Assets.Progression.SetLevel(level);
        World.Scenes.TryGet(RaceSceneBuilder.SceneName, out var scene);
        var clock = Stopwatch.StartNew();
        World.LoadSceneNow(scene);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The bench's window at the options' size: 60 frames a second of game time, no frame cap, no vertical sync.</summary>
    public static DesktopHost CreateHost(LaunchOptions options, Action<DesktopHost> onFrameEnd)
    {
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FixedFrameSeconds = 1f / 60f,
            TargetFps = 0,
            VSync = false,
        })
        {
            OnFrameEnd = _ => onFrameEnd(host!),
        };
        return host;
    }

    public void Dispose() => context.Dispose();
}
