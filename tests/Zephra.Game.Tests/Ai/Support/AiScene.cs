using Zephra.Game.Tests.TestSupport;
using Zephra.App.Composition;
using System.Numerics;
using Zephra.AiSystem;
using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Ai.Support;

/// <summary>A headless scene for AI tests: course pieces from boxes and AI racers from the racer factory.</summary>
public sealed class AiScene
{
    /// <summary>One physics step per frame, so a test counts steps in frames.</summary>
    public const float Step = 0.02f;

    public AiScene(int seed = 1, AiPerceptionSettings? perception = null)
    {
        Perception = perception ?? new AiPerceptionSettings();
        GameLayers.DefineAll();
        World = TestWorlds.NewWorld(seed);
        World.Time.FixedDeltaTime = Step;
        Host = new HeadlessHost(World, Step);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    /// <summary>The AI's tuning; the construction defaults unless the test asks for other settings.</summary>
    public AiPerceptionSettings Perception { get; }

    /// <summary>Takes every route at once: chances of 1 and no reaction delay.</summary>
    public static AiDifficultySettings Certain => new()
    {
        Name = "Certain",
        ObstacleDodgePercentage = 100f,
        BackwardPadAvoidPercentage = 100f,
        ElevatedPlatformUsePercentage = 100f,
        AirborneGateCollectPercentage = 100f,
        ReactionDelay = 0f,
    };

    /// <summary>A ground box given by its top, so tests read as "ground at height y from z to z".</summary>
    public BoxCollider Ground(string name, float top, float zStart, float zEnd, float thickness = 1f, float width = 4f) =>
        Box(name, new Vector3(0f, top - thickness * 0.5f, (zStart + zEnd) * 0.5f), new Vector3(width, thickness, zEnd - zStart));

    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = GameLayers.Ground, bool trigger = false, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A tagged solid block standing on <paramref name="baseY"/> from one Z to another.</summary>
    public BoxCollider Obstacle(string name, float zStart, float zEnd, float height, float baseY = 0f)
    {
        var box = Box(name, new Vector3(0f, baseY + height * 0.5f, (zStart + zEnd) * 0.5f), new Vector3(1.5f, height, zEnd - zStart), GameLayers.Obstacle);
        box.GameObject.Tag = AiObstacleSensor.ObstacleTag;
        return box;
    }

    /// <summary>A gate marker with the gate's collider on a child, spanning the given heights and Z range.</summary>
    public BoxCollider Gate(string name, float bottom, float top, float zStart, float zEnd, bool trigger)
    {
        var marker = World.CreateObject(name);
        marker.AddComponent<AiGateMarker>();
        return Box(name + " Frame", new Vector3(0f, (bottom + top) * 0.5f, (zStart + zEnd) * 0.5f), new Vector3(3f, top - bottom, zEnd - zStart),
            GameLayers.Pickup, trigger, marker.Transform);
    }

    /// <summary>An elevated platform under a platform marker, given by its top, thickness and Z range.</summary>
    public BoxCollider Platform(string name, float top, float zStart, float zEnd, float thickness = 0.5f)
    {
        var marker = World.CreateObject(name);
        marker.AddComponent<AiPlatformMarker>();
        return Box(name + " Top", new Vector3(0f, top - thickness * 0.5f, (zStart + zEnd) * 0.5f), new Vector3(3f, thickness, zEnd - zStart),
            GameLayers.Ground, false, marker.Transform);
    }

    /// <summary>A speed pad trigger lying on the ground from one Z to another.</summary>
    public SpeedPad Pad(string name, float zStart, float zEnd, float speedDelta, float top = 0f)
    {
        var box = Box(name, new Vector3(0f, top + 0.05f, (zStart + zEnd) * 0.5f), new Vector3(2.4f, 0.1f, zEnd - zStart), GameLayers.Pickup, trigger: true);
        var pad = box.GameObject.AddComponent<SpeedPad>();
        pad.SpeedDelta = speedDelta;
        return pad;
    }

    /// <summary>An AI racer built by the factory with the AI attached; the course guard is left out unless asked for.</summary>
    public RacerContext Ai(Vector3 position, AiDifficultySettings? difficulty = null, bool guardCourse = false, Transform? parent = null)
    {
        var options = AiRacerSetup.Options(Perception, difficulty ?? Certain, guardCourse);
        var go = World.Instantiate(RacerFactory.Template(options), parent, position, Quaternion.Identity);
        return go.GetComponent<RacerContext>()!;
    }

    /// <summary>Runs one frame so every component has started (the wing stack is filled before the first frame).</summary>
    public void Settle() => Host.Frame();

    public void Steps(int count) => Host.Frames(count);
}
