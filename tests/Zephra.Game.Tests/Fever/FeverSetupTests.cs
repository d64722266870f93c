/*
 * Checks that the setup code assembles fever correctly: the parts on the player template, the
 * controller, and the HUD bar bound to it. One test runs a player along a small course from the
 * first wing to the end of fever, joining meter, speed, gems and smashing. Others attach a second
 * controller to a fixture that already has one, to see which references it receives and when it
 * wakes. The last measures memory allocation during steady fever.
 */
using Zephra.App.Composition;
using Zephra.RacerSystem;
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.Game.Tests.TestSupport;

namespace Zephra.Game.Tests.Fever;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps their
/// work out of the allocation measurement below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class FeverSetupTests
{
    [Fact]
    public void ThePlayerTemplateCarriesEveryFeverAndGemPart()
    {
        var f = new FeverFixture();
        var player = f.Player;
        Assert.IsType<PlayerGemCollector>(player.GemCollector);
        Assert.Same(f.Controller, player.ObstacleDestructor);
        Assert.NotNull(player.GetComponent<PlayerFeverSpeed>());
        Assert.NotNull(player.GetComponent<PlayerFeverFire>()!.Fire);
        var look = player.GetComponent<PlayerFeverVisual>()!;
        Assert.NotSame(player.Transform, look.VisualRoot);
        Assert.Equal(FeverModeController.DefaultFeverDuration, f.Assets.FeverDuration.Value);
        Assert.Equal(FeverSetup.ControllerName, f.Controller.Name);
    }

    [Fact]
    public void ARunningPlayerFillsTheMeterWithWingsAndSmashesThroughAnObstacle()
    {
        var f = new FeverFixture(playerAt: Vector3.Zero);
        var scene = f.Scene;
        var catalog = new CoursePieceCatalog();
        InteractionCoursePieces.Register(catalog);
        HazardCoursePieces.Register(catalog);
        scene.Ground("Ground", 0f, -10f, 200f);
        // The wings stand at z 4, 6 and so on up to 22, so the tenth fills the meter before the
        // player reaches the gem at 26 and the crate at 32.
        for (int i = 0; i < 10; i++) Piece(scene, catalog, "wing", new Vector3(0f, 0.8f, 4f + 2f * i));
        var gem = Piece(scene, catalog, "gem", new Vector3(0f, 0.8f, 26f));
        var crate = Piece(scene, catalog, "obstacle", new Vector3(0f, 0f, 32f));
        var player = f.Player;
        var motor = player.MotorOf();
        scene.Settle();
        motor.BeginRun();

        Assert.True(scene.Host.RunUntil(() => f.Controller.IsFeverActive, 300));
        Assert.Equal(13f, motor.CurrentSpeed);
        Assert.True(scene.Host.RunUntil(() => !crate.ActiveSelf, 300));
        Assert.False(gem.ActiveSelf);
        Assert.Equal(5, f.Currency.Gems);
        Assert.False(motor.IsKnockedBack);
        Assert.Equal(1, f.Destroyed);
        // Twenty more steps must take the player beyond z 33, past the crate's place at 32, so the
        // smash did not stop the run.
        scene.Steps(20);
        Assert.True(player.Position().Z > 33f);
        Assert.True(scene.Host.RunUntil(() => !f.Controller.IsFeverActive, 500));
        Assert.Equal(10f, motor.CurrentSpeed);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheHudBarFindsTheControllerShowsWhereFeverIsUnlockedAndFollowsTheMeter(int level, bool shown)
    {
        var f = new FeverFixture(level);
        var canvas = UiFactory.CreateCanvas(f.World, "Hud");
        var bar = FeverBarView.Build(canvas.Transform);
        // The bar was given no controller, so a frame has to pass for it to find one and take over
        // its shown state.
        f.Frames(1);
        Assert.Same(f.Controller, bar.Controller);
        Assert.Equal(shown, bar.GameObject.ActiveSelf);
        f.CollectWings(4);
        Assert.Equal(shown ? 0.4f : 0f, bar.Fill!.FillAmount, 5);
    }

    [Fact]
    public void ABarGivenToTheSetupIsBoundToItsController()
    {
        var f = new FeverFixture();
        var canvas = UiFactory.CreateCanvas(f.World, "Hud");
        var bar = FeverBarView.Build(canvas.Transform);
        // The fixture already has a controller, so a bar left to search could settle on either
        // one. Passing it to Attach ties it to the new controller.
        var other = FeverSetup.Attach(f.World, f.Assets, bar);
        f.Frames(1);
        Assert.Same(other, bar.Controller);
        Assert.Same(bar.Fill, other.FeverBarFill);
    }

    [Fact]
    public void AControllerAttachedDuringASceneBuildIsCreatedWithItsReferences()
    {
        var f = new FeverFixture();
        f.World.BeginBatch();
        var controller = FeverSetup.Attach(f.World, f.Assets);
        // While the batch is open the controller is not awake, so its references are in place
        // before its activation runs. On waking it picks up the player spawned earlier and adds
        // its own false to the journal.
        Assert.False(controller.IsAwake);
        f.World.EndBatch();
        Assert.Same(f.Player.RouterOf(), controller.PlayerRouter);
        Assert.Equal([false, false], f.Announcements);
    }

    [Fact]
    public void ASteadyFeverFrameAllocatesNothing()
    {
        var f = new FeverFixture();
        f.StartFever();
        // Thirty frames let one-time allocations happen before measuring. With the 60 measured
        // frames that makes 90, about 1.4 of the 8 seconds, so fever is on throughout.
        f.Frames(30);
        long before = AllocationMeter.Start();
        f.Frames(60);
        Assert.Equal(0, AllocationMeter.Since(before));
        Assert.True(f.Controller.IsFeverActive);
    }

    /// <summary>
    /// Builds one course piece by its catalog name inside a batch, so the piece's parts wake
    /// together with the object already in position. The settings dictionary is empty, and a
    /// problem reported by the builder fails the test here.
    /// </summary>
    private static GameObject Piece(RacerScene scene, CoursePieceCatalog catalog, string kind, Vector3 at)
    {
        var problems = new List<string>();
        scene.World.BeginBatch();
        var go = scene.World.CreateObject(kind);
        go.Transform.Position = at;
        catalog.TryGet(kind, out var build);
        build(new CoursePiece(scene.World, go, kind, kind, new Dictionary<string, JsonElement>(), problems));
        scene.World.EndBatch();
        Assert.Empty(problems);
        return go;
    }
}
