/*
 * Loads level 3 and compares the wings on one pickup of the player's course with those on one of
 * the AI's lane, to pin which catalog mesh each shows.
 */
using Zephra.App.Simulation;
using Zephra.Core;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem.Models;
using Zephra.RaceSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.EndToEnd.Tests;

public class WingPropTests
{
    [Fact]
    public void WingPickupsShowTheSelectedBackpacksWingsAndTheAiLaneCyclesByLevel()
    {
        using var game = HeadlessGame.Load(3, seed: 1);
        var pickups = new List<WingPickup>();
        game.Scene.Level.CurrentLevelRoot!.GameObject.GetComponentsInChildren(pickups, includeInactive: true);
        // A pickup belongs to the AI's lane when an AiTrack is found through its parents.
        var own = pickups.First(p => p.GetComponentInParent<AiTrack>() == null);
        var ai = pickups.First(p => p.GetComponentInParent<AiTrack>() != null);
        var ownWings = own.Transform.Find(WingPropBinder.WingsPartName)!.GameObject.GetComponent<MeshRenderer>()!;
        var aiWings = ai.Transform.Find(WingPropBinder.WingsPartName)!.GameObject.GetComponent<MeshRenderer>()!;

        Assert.NotNull(ownWings.GetComponent<WingPropAppearance>());
        Assert.Same(BackpackCatalog.WingMesh(0), ownWings.Mesh);
        Assert.NotNull(aiWings.GetComponent<AiWingPropAppearance>());
        // Levels count from 1, so level 3 asks for index 2, wrapped by the catalog's size. Same
        // compares references: an equal copy of the mesh would fail.
        Assert.Same(BackpackCatalog.WingMesh((3 - 1) % BackpackCatalog.Count), aiWings.Mesh);
    }
}
