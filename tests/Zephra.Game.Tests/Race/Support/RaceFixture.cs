using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Race.Support;

/// <summary>
/// A headless world with one physics step per frame, the two spawn channels, and helpers for
/// ground, finish lines, checkpoints and the game's racer templates.
/// </summary>
public sealed class RaceFixture
{
    public const float Step = 0.02f;

    public RaceFixture()
    {
        GameLayers.DefineAll();
        World = TestWorlds.NewWorld();
        World.Time.FixedDeltaTime = Step;
        Host = new HeadlessHost(World, Step);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public RacerSpawnEvent PlayerSpawned { get; } = new() { Name = "e_PlayerSpawned" };
    public RacerSpawnEvent AiSpawned { get; } = new() { Name = "e_AiSpawned" };
    public GameEvent PlayerReachedFinish { get; } = new() { Name = "e_PlayerReachedFinish" };

    /// <summary>A ground box given by its top, from zStart to zEnd, centred on x.</summary>
    public BoxCollider Ground(string name, float top, float zStart, float zEnd, float x = 0f, float width = 4f, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent);
        go.Layer = GameLayers.Ground;
        go.Transform.Position = new Vector3(x, top - 0.5f, (zStart + zEnd) * 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, zEnd - zStart);
        return box;
    }

    /// <summary>A finish line trigger standing on the ground at z.</summary>
    public FinishLineInteraction FinishLine(float z, float x = 0f, Transform? parent = null, string name = "FinishLine")
    {
        var go = World.CreateObject(name, parent);
        go.Tag = "FinishLine";
        go.Layer = GameLayers.Pickup;
        go.Transform.Position = new Vector3(x, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 0.5f);
        box.Center = new Vector3(0f, 2f, 0f);
        return go.AddComponent<FinishLineInteraction>();
    }

    public Transform Point(string name, Vector3 at, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent);
        go.Transform.Position = at;
        return go.Transform;
    }

    public RacerContext Player(Vector3 at) => Spawn(RacerTemplates.Player(), at);

    public RacerContext Ai(Vector3 at) => Spawn(RacerTemplates.Ai(), at);

    public RacerContext Spawn(IObjectTemplate template, Vector3 at)
    {
        var go = World.Instantiate(template, null, at, Quaternion.Identity);
        go.GetComponent<RacerMotor>()?.SnapToGround();
        return go.GetComponent<RacerContext>()!;
    }

    /// <summary>A race manager on the two channels, with the finish event.</summary>
    public RaceManager RaceManager()
    {
        World.BeginBatch();
        var rm = World.CreateObject("RaceManager").AddComponent<RaceManager>();
        rm.PlayerSpawned = PlayerSpawned;
        rm.AiSpawned = AiSpawned;
        rm.PlayerReachedFinish = PlayerReachedFinish;
        World.EndBatch();
        return rm;
    }

    /// <summary>Announces both racers on the channels, the player first, as the spawner does.</summary>
    public (RacerContext Player, RacerContext? Ai) Announce(RacerContext player, RacerContext? ai)
    {
        PlayerSpawned.Raise(player);
        AiSpawned.Raise(ai);
        return (player, ai);
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>A progression number kept in memory only (its variable has no key).</summary>
    public static LevelProgression Progression(int level) =>
        new LevelProgression { CurrentLevelVariable = new DBInt { DefaultValue = level }.Activated() }.Activated();

    /// <summary>The game scene's assets on this fixture's channels, for a level number kept in memory only.</summary>
    public RaceAssets SceneAssets(int level, LevelProgression? progression = null) => new()
    {
        PlayerSpawned = PlayerSpawned,
        AiSpawned = AiSpawned,
        Progression = progression ?? Progression(level),
        PlayerReachedFinish = PlayerReachedFinish,
        OnGameplay = new GameEvent(),
    };

    /// <summary>Loads the game scene the builder makes from <paramref name="assets"/> (again on every reload) and runs its first two frames.</summary>
    public RaceScene LoadRaceScene(RaceAssets assets)
    {
        RaceScene? scene = null;
        World.Scenes.Register(RaceSceneBuilder.SceneName, RaceSceneBuilder.BuildIndex, w => scene = RaceSceneBuilder.Build(w, assets));
        World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
        Frames(2);
        return scene!;
    }

    /// <summary>Registers "Levels/Level_N" as a code level: a root with its LevelData, filled by <paramref name="fill"/>.</summary>
    public void RegisterLevel(int number, Action<Transform> fill)
    {
        var name = "Level_" + number;
        World.Resources.Register("Levels/" + name, new CodeTemplate(name, (world, parent) =>
        {
            var root = world.CreateObject(name, parent);
            root.AddComponent<LevelData>();
            fill(root.Transform);
            return root;
        }));
    }

    /// <summary>A level activator that loads level <paramref name="number"/> at once (plain order, so the progression number is the level number).</summary>
    public LevelActivator LoadLevel(int number, Action<Transform>? fill = null, LevelProgression? progression = null)
    {
        if (!World.Resources.Exists("Levels/Level_" + number)) RegisterLevel(number, fill ?? (_ => { }));
        World.BeginBatch();
        var activator = World.CreateObject("LevelActivator").AddComponent<LevelActivator>();
        activator.LevelProgression = progression ?? Progression(number);
        activator.PlayerSpawned = PlayerSpawned;
        World.EndBatch();
        return activator;
    }
}

/// <summary>Short ways to the parts of a spawned racer.</summary>
public static class RacerPartsExtensions
{
    public static RacerMotor Motor(this RacerContext r) => r.GetComponent<RacerMotor>()!;
    public static PlayerFlightInput Input(this RacerContext r) => r.GetComponent<PlayerFlightInput>()!;
    public static PlayerFinishFlightController Finish(this RacerContext r) => r.GetComponent<PlayerFinishFlightController>()!;
    public static WingManager Wings(this RacerContext r) => r.GetComponent<WingManager>()!;
    public static PlatformEdgeResponse Edge(this RacerContext r) => r.GetComponent<PlatformEdgeResponse>()!;
}
