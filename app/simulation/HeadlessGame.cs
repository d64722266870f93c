using Zephra.App.Composition;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.RaceSystem;

namespace Zephra.App.Simulation;

/// <summary>The real game scene loaded headless for one level, from a fresh install, for tools and tests.</summary>
public sealed class HeadlessGame
{
    private HeadlessGame(World world, HeadlessHost host, RaceScene scene, RaceAssets assets)
    {
        World = world;
        Host = host;
        Scene = scene;
        Assets = assets;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public RaceScene Scene { get; private set; }
    public RaceAssets Assets { get; }

    /// <summary>Loads the game scene for a progression number and runs its first frame (the racers spawn).</summary>
    public static HeadlessGame Load(int level, int seed, float frameSeconds = 1f / 60f)
    {
        // Every load starts from a fresh install: its own preferences and data assets.
        Preferences.Current = new MemoryPreferenceStore();
        DBManager.Reset();
        var assets = GameAssets.Create();
        assets.Progression.SetLevel(level);

        var world = new World(seed);
        world.Resources.ContentRoot = ContentRoot.Find();
        GameResources.Register(world.Resources);
        RaceScene? scene = null;
        world.Scenes.Register(RaceSceneBuilder.SceneName, RaceSceneBuilder.BuildIndex, w => scene = RaceSceneBuilder.Build(w, assets));
        world.Scenes.TryGet(RaceSceneBuilder.SceneName, out var definition);
        world.LoadSceneNow(definition);
        var host = new HeadlessHost(world, frameSeconds);
        var game = new HeadlessGame(world, host, scene!, assets);
        world.Scenes.SceneLoaded += _ => game.Scene = scene!;
        host.Frame();
        return game;
    }
}
