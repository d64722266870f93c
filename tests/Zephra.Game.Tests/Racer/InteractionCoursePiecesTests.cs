/*
 * Builds course pieces from a kind name and JSON fields, then checks the components, layers, tags
 * and colliders that result. Most tests go through Build, which looks the kind up in the catalog
 * filled by the constructor and passes the builder a shared problem list. Good fields must leave
 * that list empty, while a bad one must add a message and still leave a usable piece. The finish
 * line test uses the full game catalog instead, because this class's own catalog has no builder
 * for that kind.
 */
using Zephra.App.Composition;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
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
    /// <summary>
    /// Collects the messages of each Build call in a test, so one check at the end covers all
    /// pieces built before it. xUnit creates a new instance of the class per test case, so messages
    /// do not carry over.
    /// </summary>
    private readonly List<string> problems = new();

    public InteractionCoursePiecesTests()
    {
        InteractionCoursePieces.Register(catalog);
        HazardCoursePieces.Register(catalog);
    }

    /// <summary>
    /// The entry path given to the builder is "Course/" plus the kind, which is the prefix the
    /// expected error messages start with. An unregistered kind fails here, before a builder is
    /// called.
    /// </summary>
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
        // Ordinal sorting makes the comparison independent of registration order and culture. A
        // newly registered kind has to be added to this list at its sorted place.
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
        // No fields are given, so this pins the defaults: the obstacle is the one solid collider,
        // and the other kinds are triggers that a racer can pass through.
        var go = Build(kind);
        Assert.Empty(problems);
        Assert.Equal(layer, go.Layer);
        Assert.Equal(trigger, go.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void FieldsReachTheComponents()
    {
        Assert.Equal(3f, Build("wing", """{"amount": 3}""").GetComponent<WingPickup>()!.Amount);
        // A wing gate without an amount keeps -1, a value that WingPickup does not subtract: it
        // adds wings, as the pickup tests show.
        Assert.Equal(-1f, Build("wingGate").GetComponent<WingPickup>()!.Amount);
        Assert.Equal(12, Build("gem", """{"value": 12}""").GetComponent<GemPickup>()!.Value);
        var obstacle = Build("obstacle", """{"backSpeed": 30, "upSpeed": 4, "size": [2, 3, 1]}""");
        Assert.Equal((30f, 4f), (obstacle.GetComponent<ObstacleInteraction>()!.BackSpeed, obstacle.GetComponent<ObstacleInteraction>()!.UpSpeed));
        Assert.Equal("Obstacle", obstacle.Tag);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 1), obstacle.GetComponent<BoxCollider>()!.Size);
        // The sign of speedDelta sets the direction, so -2 makes a backward pad without a separate
        // field.
        Assert.True(Build("speedPad", """{"speedDelta": -2}""").GetComponent<SpeedPad>()!.IsBackward);
        var spring = Build("springPad", """{"forwardBoost": 8, "upSpeed": 9, "cooldown": 1}""").GetComponent<SpringPad>()!;
        Assert.Equal((8f, 9f, 1f), (spring.ForwardBoost, spring.UpSpeed, spring.Cooldown));
        // The coils and top bounce together when a racer lands; the base stays put.
        Assert.Equal("Spring", spring.GetComponent<Zephra.PlayerSystem.SpringBounceAnimator>()!.Spring!.GameObject.Name);
        var launcher = Build("airLauncher", """{"upSpeed": 20, "cooldown": 0}""").GetComponent<AirLauncher>()!;
        Assert.Equal((20f, 0f), (launcher.UpSpeed, launcher.Cooldown));
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each row breaks one rule: a wrong type, a fraction where a whole number is needed, a
    /// negative value, an offset with two numbers instead of three, a plain number instead of a
    /// list, and a value below its minimum of 0.1.
    /// </summary>
    [Theory]
    [InlineData("wing", """{"amount": "lots"}""", "Course/wing: field 'amount' must be a finite number")]
    [InlineData("gem", """{"value": 2.5}""", "Course/gem: field 'value' must be a whole number")]
    [InlineData("springPad", """{"cooldown": -1}""", "Course/springPad: field 'cooldown' must not be negative (is -1)")]
    [InlineData("obstacle", """{"size": [1, -2, 1]}""", "Course/obstacle: field 'size' must not be negative (is [1, -2, 1])")]
    [InlineData("spikeTrap", """{"cylinders": [[0, 6]]}""", "Course/spikeTrap: field 'cylinders' must be a list of at most 32 [x, y, z] offsets with finite numbers")]
    [InlineData("spikeTrap", """{"cylinders": 3}""", "Course/spikeTrap: field 'cylinders' must be a list of at most 32 [x, y, z] offsets with finite numbers")]
    [InlineData("fireHazard", """{"fireDuration": 0.05}""", "Course/fireHazard: field 'fireDuration' must be at least 0.1 (is 0.05)")]
    public void BadFieldsAreReportedWithTheEntryPath(string kind, string fields, string message)
    {
        var go = Build(kind, fields);
        // The list must hold exactly this message, so a bad field may not be reported twice or set
        // off further errors. The collider shows that the builder carried on instead of giving up
        // on the piece.
        Assert.Equal([message], problems);
        Assert.NotNull(go.GetComponent<Collider>());
    }

    [Fact]
    public void AFileChosenLayerAndTagAreKept()
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>("""{"layer": 10, "tag": "Crate"}""")!;
        var go = scene.World.CreateObject("obstacle");
        // Layer and tag are set on the object before the builder runs, and both fields are present
        // too. The builder must then leave them alone instead of applying its defaults, the
        // Obstacle layer and tag.
        go.Layer = GameLayers.Hazard;
        go.Tag = "Crate";
        InteractionCoursePieces.BuildObstacle(new CoursePiece(scene.World, go, "obstacle", "o", fields, problems));
        Assert.Equal((GameLayers.Hazard, "Crate"), (go.Layer, go.Tag));
    }

    [Fact]
    public void TheCoreFinishLineGainsItsInteraction()
    {
        var full = GameCoursePieces.CreateCatalog();
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>("""{"size": [3, 4, 0.6]}""")!;
        var go = scene.World.CreateObject("FinishLine");
        full.TryGet(CourseKinds.FinishLine, out var build);
        build(new CoursePiece(scene.World, go, CourseKinds.FinishLine, "f", fields, problems));
        Assert.Empty(problems);
        // Exactly one interaction is expected, so extending the core finish line must not add the
        // component twice. The confetti child and trigger collider from the same build must be
        // there as well.
        Assert.Single(go.Components.OfType<FinishLineInteraction>());
        Assert.NotNull(go.Transform.Find(CoreCoursePieces.ConfettiChildName));
        Assert.True(go.GetComponent<Collider>()!.IsTrigger);
        Assert.DoesNotContain(CourseKinds.FinishLine, catalog.Kinds);
    }
}
