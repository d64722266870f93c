using Zephra.Game.Tests.TestSupport;
using Zephra.App.Composition;
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer.Support;

/// <summary>A small headless scene for racer tests: boxes to stand on and racers built by the factory.</summary>
public sealed class RacerScene
{
    /// <summary>One physics step per frame, so a test counts steps in frames.</summary>
    public const float Step = 0.02f;

    public RacerScene()
    {
        GameLayers.DefineAll();
        World = TestWorlds.NewWorld();
        World.Time.FixedDeltaTime = Step;
        Host = new HeadlessHost(World, Step);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>A box given by its top centre, so tests read as "ground at height y".</summary>
    public BoxCollider Ground(string name, float top, float zStart, float zEnd, float thickness = 1f, float width = 4f, int layer = GameLayers.Ground)
    {
        var center = new Vector3(0f, top - thickness * 0.5f, (zStart + zEnd) * 0.5f);
        return Box(name, center, new Vector3(width, thickness, zEnd - zStart), layer);
    }

    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = GameLayers.Ground, bool trigger = false)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public RacerContext Racer(Vector3 position, bool isPlayer = false, Action<GameObject>? customize = null)
    {
        var options = new RacerOptions { Name = isPlayer ? "Player" : "Ai", IsPlayer = isPlayer, Customize = customize };
        var go = World.Instantiate(RacerFactory.Template(options), null, position, Quaternion.Identity);
        return go.GetComponent<RacerContext>()!;
    }

    /// <summary>Runs one frame first so every component has started (the wing stack is filled before the first frame).</summary>
    public void Settle() => Host.Frame();

    public void Steps(int count) => Host.Frames(count);
}
