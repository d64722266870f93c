using System.Text.Json;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Racer;

public class InteractionCoursePiecesTests
{
    private readonly RacerScene scene = new();
    private readonly CoursePieceCatalog catalog = new();
    private readonly List<string> problems = new();

    public InteractionCoursePiecesTests() => InteractionCoursePieces.Register(catalog);

    private GameObject Build(string kind, string fieldsJson = "{}")
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(fieldsJson)!;
        var go = scene.World.CreateObject(kind);
        Assert.True(catalog.TryGet(kind, out var build));
        build(new CoursePiece(scene.World, go, kind, "Course/" + kind, fields, problems));
        return go;
    }

    [Fact]
    public void EveryInteractionKindIsRegistered()
    {
        Assert.Equal(
            ["airLauncher", "fireHazard", "gem", "obstacle", "speedPad", "spikeTrap", "springPad", "wing", "wingGate"],
            catalog.Kinds.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("wing", GameLayers.Pickup, true)]
    [InlineData("wingGate", GameLayers.Pickup, true)]
    [InlineData("gem", GameLayers.Pickup, true)]
    [InlineData("obstacle", GameLayers.Obstacle, false)]
    [InlineData("speedPad", GameLayers.Pickup, true)]
    [InlineData("springPad", GameLayers.Pickup, true)]
    [InlineData("airLauncher", GameLayers.Pickup, true)]
    [InlineData("spikeTrap", GameLayers.Hazard, true)]
    [InlineData("fireHazard", GameLayers.Hazard, true)]
    public void DefaultsBuildAColliderOnTheKindsLayer(string kind, int layer, bool trigger)
    {
        var go = Build(kind);
        Assert.Empty(problems);
        Assert.Equal(layer, go.Layer);
        Assert.Equal(trigger, go.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void FieldsReachTheComponents()
    {
        Assert.Equal(3f, Build("wing", """{"amount": 3}""").GetComponent<WingPickup>()!.Amount);
        Assert.Equal(-1f, Build("wingGate").GetComponent<WingPickup>()!.Amount);
        Assert.Equal(12, Build("gem", """{"value": 12}""").GetComponent<GemPickup>()!.Value);
        var obstacle = Build("obstacle", """{"backSpeed": 30, "upSpeed": 4, "size": [2, 3, 1]}""");
        Assert.Equal((30f, 4f), (obstacle.GetComponent<ObstacleInteraction>()!.BackSpeed, obstacle.GetComponent<ObstacleInteraction>()!.UpSpeed));
        Assert.Equal("Obstacle", obstacle.Tag);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 1), obstacle.GetComponent<BoxCollider>()!.Size);
        Assert.True(Build("speedPad", """{"speedDelta": -2}""").GetComponent<SpeedPad>()!.IsBackward);
        var spring = Build("springPad", """{"forwardBoost": 8, "upSpeed": 9, "cooldown": 1}""").GetComponent<SpringPad>()!;
        Assert.Equal((8f, 9f, 1f), (spring.ForwardBoost, spring.UpSpeed, spring.Cooldown));
        var launcher = Build("airLauncher", """{"upSpeed": 20, "cooldown": 0}""").GetComponent<AirLauncher>()!;
        Assert.Equal((20f, 0f), (launcher.UpSpeed, launcher.Cooldown));
        Assert.Empty(problems);
    }

    [Fact]
    public void SpikeTrapHangsObstacleCylindersAboveItsTrigger()
    {
        var go = Build("spikeTrap", """{"cylinderCount": 3, "cylinderSpacing": 2, "dropHeight": 5, "restRadius": 0.5, "rollSpeed": 12}""");
        var trap = go.GetComponent<SpikeTrapPiece>()!;
        Assert.Equal(12f, trap.RollSpeed);
        Assert.Equal(3, trap.Cylinders.Count);
        var last = trap.Cylinders[2];
        Assert.Equal(new System.Numerics.Vector3(0, 5, 4), last.Transform.LocalPosition);
        Assert.Equal("Obstacle", last.Tag);
        Assert.NotNull(last.GetComponent<ObstacleInteraction>());
        var capsule = last.GetComponent<CapsuleCollider>()!;
        Assert.Equal((CapsuleDirection.X, 0.5f, false), (capsule.Direction, capsule.Radius, capsule.IsTrigger));
    }

    [Fact]
    public void FireHazardStaysSafeWithItsTimingKept()
    {
        var go = Build("fireHazard", """{"fireDelay": 1, "fireDuration": 3, "cooldown": 0.5, "backSpeed": 18}""");
        scene.Settle();
        var hazard = go.GetComponent<TimedFireHazard>()!;
        Assert.Equal((1f, 3f, 0.5f), (hazard.FireDelay, hazard.FireDuration, hazard.Cooldown));
        Assert.False(hazard.IsFireOn);
        Assert.Equal(18f, go.GetComponent<ObstacleInteraction>()!.BackSpeed);
        Assert.NotNull(hazard.Cap);
    }

    [Theory]
    [InlineData("wing", """{"amount": "lots"}""", "Course/wing: field 'amount' must be a finite number")]
    [InlineData("gem", """{"value": 2.5}""", "Course/gem: field 'value' must be a whole number")]
    [InlineData("springPad", """{"cooldown": -1}""", "Course/springPad: field 'cooldown' must not be negative (is -1)")]
    [InlineData("obstacle", """{"size": [1, -2, 1]}""", "Course/obstacle: field 'size' must not have a negative size")]
    [InlineData("spikeTrap", """{"cylinderCount": 500}""", "Course/spikeTrap: field 'cylinderCount' must be between 0 and 32 (is 500)")]
    [InlineData("fireHazard", """{"fireDuration": 0.05}""", "Course/fireHazard: field 'fireDuration' must be at least 0.1 (is 0.05)")]
    public void BadFieldsAreReportedWithTheEntryPath(string kind, string fields, string message)
    {
        var go = Build(kind, fields);
        Assert.Equal([message], problems);
        Assert.NotNull(go.GetComponent<Collider>());
    }

    [Fact]
    public void AFileChosenLayerIsKept()
    {
        var fields = new Dictionary<string, JsonElement>();
        var go = scene.World.CreateObject("wing");
        go.Layer = GameLayers.Hazard;
        InteractionCoursePieces.BuildWing(new CoursePiece(scene.World, go, "wing", "w", fields, problems));
        Assert.Equal(GameLayers.Hazard, go.Layer);
    }
}
