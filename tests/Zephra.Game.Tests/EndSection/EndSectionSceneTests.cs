/*
 * Loads the real game scene on a shipped level and checks its end section, first as built and then
 * through a whole win. LoadLevel registers the level resources and course pieces before the race
 * scene is loaded, and swaps in this class's finish event so that a test can listen to it. The win
 * test records events from the flight, the race and that event in one list, which makes their
 * relative order the main thing checked.
 */
using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Game.Tests.Race.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.EndSection;

/// <summary>The game scene on the shipped first level, with the end section's pieces registered as the game does.</summary>
public class EndSectionSceneTests
{
    private readonly RaceFixture f = new();
    private readonly GameEvent reachedFinish = new() { Name = "e_PlayerReachedFinish" };
    private readonly MemoryPreferenceStore preferences;

    /// <summary>
    /// The fresh store is in place before a level loads; otherwise landmarks and markers passed in
    /// another test could start as already done.
    /// </summary>
    public EndSectionSceneTests() => preferences = TestWorlds.FreshPreferences(f.World);

    private Transform LoadLevel(int level)
    {
        f.World.Resources.ContentRoot = RepositoryPaths.Content;
        LevelResources.Register(f.World.Resources, GameCoursePieces.CreateCatalog());
        // The with expression copies the scene assets and replaces only the finish event.
        return f.LoadRaceScene(f.SceneAssets(level) with { PlayerReachedFinish = reachedFinish }).Level.CurrentLevelRoot!;
    }

    [Fact]
    public void TheShippedEndSectionIsBuiltWithItsBehaviourAndHiddenBeforeTheFinish()
    {
        var level = LoadLevel(1);
        // Inactive objects are included because part of the end section is hidden until the
        // finish.
        var endpoint = level.GameObject.GetComponentInChildren<LevelEndpoint>(includeInactive: true)!;

        Assert.Equal(EndSectionCoursePieces.EndSectionName, endpoint.Name);
        Assert.False(endpoint.EndpointVisual!.ActiveSelf);
        Assert.True(endpoint.LevelEndPlatform!.ActiveInHierarchy);

        var rings = new List<MultiplierRing>();
        level.GameObject.GetComponentsInChildren(rings, includeInactive: true);
        // Two rings for each amount from 2 to 6, in the order the search returns them.
        Assert.Equal([2, 2, 3, 3, 4, 4, 5, 5, 6, 6], rings.Select(r => r.WingAmount));
        Assert.Equal(rings.Select(r => MultiplierRing.Label(r.WingAmount)), rings.Select(r => r.GetComponentInChildren<Text>(includeInactive: true)!.Value));

        var landmarks = new List<EndPointMaterialTrigger>();
        level.GameObject.GetComponentsInChildren(landmarks, includeInactive: true);
        Assert.Equal(3, landmarks.Count);
        // Shows that each landmark was given the spawned player, without which it would never
        // change.
        Assert.All(landmarks, l => Assert.Same(f.PlayerSpawned.Current!.Transform, l.Player));
        var markers = new List<EndSessionMarker>();
        level.GameObject.GetComponentsInChildren(markers, includeInactive: true);
        Assert.Equal(4, markers.Count);
    }

    [Fact]
    public void AWinShowsTheEndSectionAndFliesThePlayerUpTheRingsOntoAStairBeforeTheResults()
    {
        var level = LoadLevel(1);
        var endpoint = level.GameObject.GetComponentInChildren<LevelEndpoint>(includeInactive: true)!;
        var race = f.World.FindObjectOfType<RaceManager>()!;
        var player = f.PlayerSpawned.Current!.GameObject.GetComponent<RacerContext>()!;
        var flight = player.Finish();
        var order = new List<string>();
        flight.OnAutoFlyStarted += () => order.Add("flight started");
        reachedFinish.Subscribe(() => order.Add("reached finish"));
        // Reads the visual's state at the moment of the win, so the list also proves that the end
        // section is already shown by then.
        race.OnPlayerWon += () => order.Add(endpoint.EndpointVisual!.ActiveSelf ? "won, end section shown" : "won, end section hidden");
        flight.OnLandingCelebration += () => order.Add("celebration");
        flight.OnAutoFlyComplete += () => order.Add("complete");

        f.World.FindObjectOfType<GameStartController>()!.StartGame();
        // Places the player at Z 96 and adds wings, which are the fuel for the climb, so the test
        // does not have to run the course from its start.
        player.Motor().ReviveAt(new Vector3(-2f, -1f, 96f), Quaternion.Identity);
        player.Wings().AddWings(5f);

        // Stops as soon as the flight completes; the limit of 3000 turns a flight that hangs into
        // a failed test.
        Assert.True(f.Host.RunUntil(() => order.Contains("complete"), 3000));

        Assert.Equal(["flight started", "reached finish", "won, end section shown", "celebration", "complete"], order);
        Assert.StartsWith("Finish Point", flight.LandedStair!.GameObject.Name, StringComparison.Ordinal);
        Assert.True(f.World.FindObjectOfType<LevelCompleteUI>()!.GameObject.ActiveSelf);
        var rings = new List<MultiplierRing>();
        level.GameObject.GetComponentsInChildren(rings, includeInactive: true);
        // A ring that is inactive now was used up on the way. The search has to include inactive
        // objects, or such a ring would not be in the list.
        Assert.Contains(rings, r => !r.GameObject.ActiveSelf);
        // The keys end in the object's name, so renaming a landmark or marker in the level changes
        // where its progress is stored.
        Assert.Equal(1, preferences.GetInt("Zephra.EndPointMaterialApplied_Landmark 1-A"));
        Assert.Equal(1, preferences.GetInt("Zephra.EndSessionCleared_Landing Marker 1-1"));
    }
}
