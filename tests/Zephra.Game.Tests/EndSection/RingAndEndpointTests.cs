/*
 * Checks the wing ring and the level end section by running them in a small simulated world. xUnit
 * makes a new test class instance for each test, so the fixture, its recorded sounds and the
 * finish event start fresh. The two builder helpers create their objects inside a batch, and the
 * tests then drive frames or raise events and read the resulting state. A ring is used up by the
 * first racer that carries wings, while the end section reacts once to the finish event.
 */
using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.EndSection;

public class MultiplierRingTests
{
    private readonly EndSectionFixture f = new();

    private MultiplierRing Ring(float z, int wings)
    {
        // Components created in a batch wake when it ends, so the ring wakes with its collider
        // size, wing amount, clip and sound sink already set.
        f.World.BeginBatch();
        var go = f.World.CreateObject("Ring", null);
        go.Layer = Zephra.Core.GameLayers.Pickup;
        go.Transform.Position = new Vector3(0f, 1.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, 0.5f);
        var ring = go.AddComponent<MultiplierRing>();
        ring.WingAmount = wings;
        ring.CollectClip = EndSectionFixture.Clip("ring");
        ring.SfxRequested = f.Sfx;
        f.World.EndBatch();
        return ring;
    }

    [Fact]
    public void TheFirstRacerThroughARingTakesItsWingsAndTheRingIsGoneForTheNext()
    {
        f.Race.Ground("Lane", 0f, -10f, 80f);
        // The ring stands at z 12, with the AI starting at z 4 and the player at z 0, so the AI
        // arrives first.
        var ring = Ring(12f, 4);
        // A plain racer with no flight of its own stands in for the AI, so it reaches the ring on the ground.
        var ai = f.Race.Spawn(RacerFactory.Template(new RacerOptions { Name = RacerTemplates.AiName }), new Vector3(0f, 0f, 4f));
        var player = f.Player(Vector3.Zero);
        f.Frames(1);
        ai.Motor().BeginRun();
        player.Motor().BeginRun();
        float aiStart = ai.Wings().CurrentWings, playerStart = player.Wings().CurrentWings;

        // Waiting until the player is past z 14 proves it crossed the ring's place, so its
        // unchanged wing count means the ring was already used up.
        Assert.True(f.Race.Host.RunUntil(() => player.Transform.Position.Z > 14f, 600));

        Assert.Equal(aiStart + 4f, ai.Wings().CurrentWings);
        Assert.Equal(playerStart, player.Wings().CurrentWings);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(["ring"], f.Sounds);
    }

    [Fact]
    public void SomethingWithoutAWingStackPassesWithoutUsingTheRing()
    {
        var ring = Ring(5f, 3);
        var crate = f.World.CreateObject("Crate");
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<KinematicBody>();
        body.Position = new Vector3(0f, 1.5f, 0f);
        // The crate moves one unit a frame from z 1 to z 10 at the ring's own height, so it passes
        // through z 5, where the ring stands.
        for (int i = 1; i <= 10; i++)
        {
            body.MovePosition(new Vector3(0f, 1.5f, i));
            f.Frames(1);
        }

        Assert.True(ring.GameObject.ActiveSelf);
        Assert.Empty(f.Sounds);
    }

    [Theory]
    [InlineData(2, "2x")]
    [InlineData(6, "6x")]
    public void TheRingPrintsItsWingAmount(int wings, string label) => Assert.Equal(label, MultiplierRing.Label(wings));
}

public class LevelEndpointTests
{
    private readonly EndSectionFixture f = new();
    private readonly GameEvent reachedFinish = new();

    private LevelEndpoint EndSection(bool withVisual = true)
    {
        f.World.BeginBatch();
        var section = f.World.CreateObject("EndSection");
        var platform = f.World.CreateObject(LevelEndpoint.EndPlatformName, section.Transform);
        // The platform starts inactive, so finding it active later shows that the endpoint
        // switched it on.
        platform.SetActive(false);
        if (withVisual) f.World.CreateObject(LevelEndpoint.VisualName, section.Transform);
        var endpoint = section.AddComponent<LevelEndpoint>();
        endpoint.PlayerReachedFinish = reachedFinish;
        f.World.EndBatch();
        return endpoint;
    }

    [Fact]
    public void TheEndSectionStaysHiddenUntilThePlayerReachesTheFinishThenStaysShown()
    {
        var endpoint = EndSection();
        f.Frames(1);
        var visual = endpoint.EndpointVisual!;

        Assert.False(visual.ActiveSelf);
        Assert.True(endpoint.LevelEndPlatform!.ActiveSelf);
        Assert.False(endpoint.IsActivated);

        reachedFinish.Invoke();
        Assert.True(visual.ActiveSelf);
        // Hiding the visual by hand makes a second reaction visible: if the endpoint handled the
        // event again, the visual would come back.
        visual.SetActive(false);
        reachedFinish.Invoke();
        Assert.False(visual.ActiveSelf);

        endpoint.GameObject.SetActive(false);
        Assert.Equal(0, reachedFinish.SubscriberCount);
    }

    [Fact]
    public void AnEventHandedOverAfterCreationIsHeard()
    {
        var endpoint = EndSection();
        var later = new GameEvent();
        // The endpoint already holds the first event here, so the subscription has to move to the
        // new one and leave no subscriber behind.
        endpoint.PlayerReachedFinish = later;
        f.Frames(1);

        reachedFinish.Invoke();
        Assert.False(endpoint.IsActivated);
        later.Invoke();
        Assert.True(endpoint.EndpointVisual!.ActiveSelf);
        Assert.Equal(0, reachedFinish.SubscriberCount);
    }

    [Fact]
    public void WithoutItsVisualTheEndpointSaysSoAndStillShowsThePlatform()
    {
        // Capture starts before the section is built, so an error logged while the endpoint wakes
        // is also recorded.
        using var log = Log.Capture();
        var endpoint = EndSection(withVisual: false);
        f.Frames(1);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("LevelEndpoint: 'endpointVisual' is not assigned. Assign ", StringComparison.Ordinal));
        Assert.True(endpoint.LevelEndPlatform!.ActiveSelf);
        reachedFinish.Invoke();
        Assert.True(endpoint.IsActivated);
    }
}
