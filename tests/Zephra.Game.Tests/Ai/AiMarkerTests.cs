/*
 * Checks which collider a platform or gate marker settles on, first by the markers' own rules and
 * then by a name given in level data. Build parses a small JSON object, looks the kind up in the
 * catalog and runs its builder on a new object, collecting field problems in a list. Creation is
 * often batched so that child colliders exist before the markers start up. The expected collider
 * is chosen so that another rule, such as first found or largest, would give a different answer.
 */
using System.Numerics;
using System.Text.Json;
using Zephra.AiSystem.World;
using Zephra.Core;
using Zephra.Game.Tests.Ai.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.Game.Tests.Ai;

/// <summary>The markers' collider resolution and their level-file kinds.</summary>
public class AiMarkerTests
{
    private readonly AiScene scene = new();

    [Fact]
    public void APlatformMarkerKeepsTheLargestFootprintAndTheFirstAmongEquals()
    {
        // Footprint is width times depth: the rail has 0.2 x 10 = 2, and both decks have 12 (3 x 4
        // and 4 x 3). Deck A wins the tie because it comes first.
        scene.World.BeginBatch();
        var marker = scene.World.CreateObject("Platform");
        var component = marker.AddComponent<AiPlatformMarker>();
        scene.Box("Rail", new Vector3(0f, 3f, 5f), new Vector3(0.2f, 2f, 10f), parent: marker.Transform);
        var first = scene.Box("Deck A", new Vector3(0f, 2f, 5f), new Vector3(3f, 0.5f, 4f), parent: marker.Transform);
        scene.Box("Deck B", new Vector3(0f, 2f, 9f), new Vector3(4f, 0.5f, 3f), parent: marker.Transform);
        scene.World.EndBatch();

        Assert.Same(first, component.LandingCollider);
    }

    [Fact]
    public void APlatformMarkerWithoutAFootprintStaysEmptyUntilOneAppears()
    {
        var marker = scene.World.CreateObject("Platform");
        var component = marker.AddComponent<AiPlatformMarker>();
        // Zero width makes a footprint of 0, which does not qualify however tall the wall is.
        var flat = scene.Box("Wall", new Vector3(0f, 3f, 5f), new Vector3(0f, 2f, 10f), parent: marker.Transform);
        Assert.Null(component.LandingCollider);

        var deck = scene.Box("Deck", new Vector3(0f, 2f, 5f), new Vector3(3f, 0.5f, 4f), parent: marker.Transform);
        // The earlier null must not stick: a deck added after the first query is still found.
        Assert.Same(deck, component.LandingCollider);
        Assert.NotSame(flat, component.LandingCollider);
    }

    [Fact]
    public void AGateMarkerPrefersItsOwnColliderThenTheFirstChildIncludingInactiveOnes()
    {
        scene.World.BeginBatch();
        var own = scene.World.CreateObject("Own Gate");
        var ownMarker = own.AddComponent<AiGateMarker>();
        scene.Box("Child", new Vector3(0f, 3f, 5f), Vector3.One, parent: own.Transform);
        // The gate's own box is added after the child, so it wins by being on the marker's object
        // and not by age.
        var ownBox = own.AddComponent<BoxCollider>();

        var nested = scene.World.CreateObject("Nested Gate");
        var nestedMarker = nested.AddComponent<AiGateMarker>();
        var holder = scene.World.CreateObject("Holder", nested.Transform);
        // The holder is inactive and comes before the active box, so a search that skipped
        // inactive children would return Later.
        holder.SetActive(false);
        var hidden = scene.Box("Hidden", new Vector3(0f, 3f, 9f), Vector3.One, parent: holder.Transform);
        scene.Box("Later", new Vector3(0f, 3f, 12f), Vector3.One, parent: nested.Transform);
        scene.World.EndBatch();

        Assert.Same(ownBox, ownMarker.RouteCollider);
        Assert.Same(hidden, nestedMarker.RouteCollider);
        Assert.Null(scene.World.CreateObject("Empty").AddComponent<AiGateMarker>().RouteCollider);
    }

    [Fact]
    public void TheCoursePiecesAddTheMarkersAndResolveNamedColliders()
    {
        var catalog = new CoursePieceCatalog();
        AiCoursePieces.Register(catalog);
        // Sorting the kinds keeps the check independent of the order of registration.
        Assert.Equal(["aiGateMarker", "aiObstacleMarker", "aiPlatformMarker"], catalog.Kinds.Order());

        scene.World.BeginBatch();
        // The builder runs before the box it names exists, and the open batch lets the name be
        // resolved once the children are there. Frame comes first and Big has the larger
        // footprint, so only the names can lead to Opening and Small.
        var gate = Build(catalog, "aiGateMarker", """{"routeCollider": "Opening"}""", out var gateProblems);
        scene.Box("Frame", new Vector3(0f, 3f, 5f), new Vector3(3f, 3f, 0.4f), parent: gate.Transform);
        var opening = scene.Box("Opening", new Vector3(0f, 3f, 5f), new Vector3(2f, 2f, 0.4f), trigger: true, parent: gate.Transform);
        var platform = Build(catalog, "aiPlatformMarker", """{"landingCollider": "Small"}""", out var platformProblems);
        scene.Box("Big", new Vector3(0f, 3f, 20f), new Vector3(3f, 0.5f, 10f), parent: platform.Transform);
        var small = scene.Box("Small", new Vector3(0f, 3f, 30f), new Vector3(1f, 0.5f, 1f), parent: platform.Transform);
        var obstacle = Build(catalog, "aiObstacleMarker", "{}", out var obstacleProblems);
        scene.World.EndBatch();

        Assert.Empty(gateProblems.Concat(platformProblems).Concat(obstacleProblems));
        Assert.Same(opening, gate.GetComponent<AiGateMarker>()!.RouteCollider);
        Assert.Same(small, platform.GetComponent<AiPlatformMarker>()!.LandingCollider);
        Assert.NotNull(obstacle.GetComponent<AiObstacleMarker>());
    }

    [Fact]
    public void ANamedColliderThatIsMissingFallsBackWithAWarning()
    {
        var catalog = new CoursePieceCatalog();
        AiCoursePieces.Register(catalog);
        using var log = Log.Capture();
        scene.World.BeginBatch();
        var gate = Build(catalog, "aiGateMarker", """{"routeCollider": "Opening"}""", out _);
        var frame = scene.Box("Frame", new Vector3(0f, 3f, 5f), new Vector3(3f, 3f, 0.4f), parent: gate.Transform);
        scene.World.EndBatch();

        // An unknown name is not fatal: the marker returns to its usual rule and takes the first
        // child.
        Assert.Same(frame, gate.GetComponent<AiGateMarker>()!.RouteCollider);
        Assert.True(log.Contains("names route collider 'Opening'"));
        // A value of the wrong type is handled differently from an unknown name: it goes into the
        // piece's problem list, naming the kind and the field.
        Build(catalog, "aiPlatformMarker", """{"landingCollider": 3}""", out var problems);
        Assert.Equal(["aiPlatformMarker: field 'landingCollider' must be a text"], problems);
    }

    private GameObject Build(CoursePieceCatalog catalog, string kind, string fieldsJson, out List<string> problems)
    {
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(fieldsJson)!;
        // The list must exist before the builder runs, because the piece writes its problems into
        // this same instance, which the caller then reads.
        problems = new List<string>();
        var go = scene.World.CreateObject(kind);
        Assert.True(catalog.TryGet(kind, out var build));
        build(new CoursePiece(scene.World, go, kind, kind, fields, problems));
        return go;
    }
}
