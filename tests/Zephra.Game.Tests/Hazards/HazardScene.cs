using Zephra.App.Composition;
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Hazards;

/// <summary>
/// A racer test scene (one physics step per 0.02 s frame) with the hazard kinds registered over
/// the other interactions, as the game registers them, and short ways to hazards and their hits.
/// </summary>
public sealed class HazardScene
{
    public readonly RacerScene Racers = new();
    public readonly CoursePieceCatalog Catalog = new();
    public readonly List<string> Problems = new();
    public readonly List<string> Journal = new();

    public HazardScene()
    {
        InteractionCoursePieces.Register(Catalog);
        HazardCoursePieces.Register(Catalog);
    }

    public World World => Racers.World;
    public HeadlessHost Host => Racers.Host;
    public float Time => World.Time.Time;

    /// <summary>
    /// Builds a level-file entry of a kind at a position, from its fields written as JSON; as in a
    /// level build, its components are created once the whole piece is built.
    /// </summary>
    public GameObject Piece(string kind, string name, Vector3 position, string fieldsJson = "{}")
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(fieldsJson)!;
        World.BeginBatch();
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        Assert.True(Catalog.TryGet(kind, out var build));
        build(new CoursePiece(World, go, kind, "Course/" + name, fields, Problems));
        World.EndBatch();
        return go;
    }

    /// <summary>Ground for the lane at x = 0, its top at y = 0, from z = −100 to z = 100.</summary>
    public BoxCollider Ground() => Racers.Ground("Ground", 0f, -100f, 100f);

    /// <summary>A racer standing at z with its announcements written to the journal; running when asked.</summary>
    public RacerContext Racer(float z, bool run = true, bool isPlayer = false, Action<GameObject>? customize = null)
    {
        var racer = Racers.Racer(new Vector3(0f, 0f, z), isPlayer, customize);
        racer.RouterOf().OnObstacleHit += s => Journal.Add($"{racer.Name} hit {s.Name}");
        if (run) racer.MotorOf().BeginRun();
        return racer;
    }

    /// <summary>A bare spike cylinder (capsule along X, roller) hanging at a position.</summary>
    public SpikeCylinderRoller Cylinder(Vector3 position, float radius = 0.75f, Transform? parent = null, bool active = true)
    {
        var go = World.CreateObject("Cylinder", parent);
        go.Layer = GameLayers.Hazard;
        if (!active) go.SetActive(false);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = MathF.Max(radius, 0.05f);
        capsule.Height = 3f;
        var roller = go.AddComponent<SpikeCylinderRoller>();
        roller.RestRadius = radius;
        return roller;
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames");
}
