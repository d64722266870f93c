using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.RaceSystem;

namespace Zephra.App.Simulation;

/// <summary>The real game scene loaded headless for one level, from a fresh install, for tools and tests.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly GameContext context;

    private HeadlessGame(GameContext context, HeadlessHost host, RaceScene scene, RaceAssets assets)
    {
        this.context = context;
        World = context.World;
        Host = host;
        Scene = scene;
        Assets = assets;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public RaceScene Scene { get; private set; }
    public RaceAssets Assets { get; }

    /// <summary>
    /// Loads the game scene for a progression number and runs its first frame (the racers spawn); the content is
    /// the game's own unless another folder is given. Every load starts from a fresh install, with its own
    /// preferences and data assets, in effect for the calling flow of work until the game is disposed.
    /// </summary>
    public static HeadlessGame Load(int level, int seed, float frameSeconds = 1f / 60f, string? contentRoot = null)
    {
        var context = new GameContext(seed, new MemoryPreferenceStore(), contentRoot);
        var world = context.World;
        var assets = GameAssets.Create();
        assets.Progression.SetLevel(level);

        GameResources.Register(world.Resources);
        RaceScene? scene = null;
        world.Scenes.Register(RaceSceneBuilder.SceneName, RaceSceneBuilder.BuildIndex, w => scene = RaceSceneBuilder.Build(w, assets));
        world.Scenes.TryGet(RaceSceneBuilder.SceneName, out var definition);
        world.LoadSceneNow(definition);
        var host = new HeadlessHost(world, frameSeconds);
        var game = new HeadlessGame(context, host, scene!, assets);
        world.Scenes.SceneLoaded += _ => game.Scene = scene!;
        host.Frame();
        return game;
    }

    /// <summary>Ends the game's own state; the flow of work goes back to what it used before the load.</summary>
    public void Dispose() => context.Dispose();
}
