/*
 * Checks how racers are created for a level and announced through spawn events that remember their
 * last value. Spawner builds a fully wired spawner on a loaded level, and the tests listen on the
 * player and AI events before or after the spawn. They cover replay to late listeners, the levels
 * without an AI, ground snapping, missing references and scene reloads, where a stale announcement
 * would hand out a destroyed racer.
 */
using Zephra.App.Composition;
using Zephra.RacerSystem;
using System.Numerics;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Race;

public class RacerSpawnerTests
{
    private readonly RaceFixture f = new();

    public RacerSpawnerTests()
    {
        f.Ground("PlayerLane", 0f, -10f, 100f, x: -2f);
        f.Ground("AiLane", 0f, -10f, 100f, x: 2f);
    }

    private RacerSpawner Spawner(int levelNumber = 2, Action<RacerSpawner>? configure = null)
    {
        var level = f.LoadLevel(levelNumber);
        f.World.BeginBatch();
        var spawner = f.World.CreateObject("RacerSpawner").AddComponent<RacerSpawner>();
        spawner.PlayerPrefab = RacerTemplates.Player();
        spawner.AiPrefab = RacerTemplates.Ai();
        // Both spawn points float at height 3 over the lanes, so a racer found near the ground
        // must have been snapped down.
        spawner.PlayerSpawnPoint = f.Point("PlayerSpawnPoint", new Vector3(-2f, 3f, 0f));
        spawner.AiSpawnPoint = f.Point("AiSpawnPoint", new Vector3(2f, 3f, 0f));
        spawner.LevelActivator = level;
        spawner.PlayerSpawned = f.PlayerSpawned;
        spawner.AiSpawned = f.AiSpawned;
        // Runs after the defaults are assigned but before the batch ends, so a test can override
        // or clear any reference before the spawner starts work.
        configure?.Invoke(spawner);
        f.World.EndBatch();
        return spawner;
    }

    [Fact]
    public void ALateSubscriberHearsTheLastRacerAtOnceAndLaterRaisesToo()
    {
        var channel = new RacerSpawnEvent();
        var first = f.Player(new Vector3(-2f, 0f, 0f));
        var second = f.Player(new Vector3(-2f, 0f, 5f));
        channel.Raise(first);
        var heard = new List<RacerContext?>();

        // Subscribing delivers the last raised racer immediately, without another raise.
        channel.Subscribe(heard.Add);
        Assert.Equal([first], heard);
        channel.Raise(second);
        Assert.Equal([first, second], heard);

        var none = new List<RacerContext?>();
        // Null counts as a raised value: it replaces the earlier racer and is itself replayed to
        // the next subscriber.
        channel.Raise(null);
        channel.Subscribe(none.Add);
        Assert.Equal([null], none);
    }

    [Fact]
    public void AnEarlySubscriberHearsEachRaiseExactlyOnce()
    {
        var channel = new RacerSpawnEvent();
        var heard = new List<RacerContext?>();
        channel.Subscribe(heard.Add);
        // Nothing has been raised yet, so subscribing must not deliver a null.
        Assert.Empty(heard);

        var racer = f.Player(Vector3.Zero);
        channel.Raise(racer);
        channel.Raise(null);

        Assert.Equal([racer, null], heard);
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it removes the earlier subscription.
        channel.Unsubscribe(heard.Add);
        channel.Raise(racer);
        Assert.Equal(2, heard.Count);
    }

    [Theory]
    [InlineData(1, 5, false)]
    [InlineData(2, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(10, 5, false)]
    [InlineData(11, 5, true)]
    [InlineData(7, 1, false)]
    public void TheAiSitsOutLevelOneAndEveryMultipleOfTheInterval(int levelNumber, int interval, bool aiPresent)
    {
        // The AI is absent on level 1 and wherever the level divides evenly by the interval: 10 %
        // 5 is 0, so it is absent, while 11 % 5 is 1, so it is present. An interval of 1 removes
        // it from every level.
        var track = f.World.CreateObject("AiPath");
        var icon = f.World.CreateObject("AiIcon");
        f.World.BeginBatch();
        var gate = f.World.CreateObject("AiGate").AddComponent<AiAvailabilityGate>();
        gate.AiPath = track;
        gate.AiProgressIcon = icon;
        gate.AiSpawned = f.AiSpawned;
        f.World.EndBatch();
        var announced = new List<RacerContext?>();
        f.AiSpawned.Subscribe(announced.Add);

        var spawner = Spawner(levelNumber, s => s.AiHiddenLevelInterval = interval);
        f.Frames(1);

        Assert.NotNull(spawner.Player);
        Assert.Equal(aiPresent, spawner.Ai != null);
        // Exactly one announcement is expected in either case; without an AI it carries null,
        // which is what lets the gate hide the track and icon.
        Assert.Equal([spawner.Ai], announced);
        Assert.Equal(aiPresent, track.ActiveSelf);
        Assert.Equal(aiPresent, icon.ActiveSelf);
        Assert.Equal(spawner.Ai?.GameObject, gate.AiRacer);
    }

    [Fact]
    public void RacersAreSnappedOntoTheGroundAndThePlayerIsAnnouncedFirst()
    {
        var order = new List<string>();
        f.PlayerSpawned.Subscribe(r => order.Add("player " + r?.GameObject.Name));
        f.AiSpawned.Subscribe(r => order.Add("ai " + r?.GameObject.Name));

        var spawner = Spawner();
        f.Frames(1);

        // Both handlers write to one list, so it shows the order across the two events.
        Assert.Equal(["player Player", "ai Ai"], order);
        Assert.Same(spawner.Transform, spawner.Player!.Transform.Parent);
        Assert.True(spawner.Player.Transform.Position.Y < 1f);
        Assert.True(spawner.Ai!.Motor().IsGrounded);
    }

    [Fact]
    public void AMissingRequiredReferenceIsReportedAndNothingIsAnnounced()
    {
        var heard = new List<RacerContext?>();
        f.PlayerSpawned.Subscribe(heard.Add);
        f.AiSpawned.Subscribe(heard.Add);
        using var log = Log.Capture();

        // Clears one required reference through the hook, leaving the others valid.
        var spawner = Spawner(configure: s => s.LevelActivator = null);
        f.Frames(2);

        Assert.True(log.Contains("RacerSpawner is missing required references."));
        Assert.Empty(heard);
        // The spawner switches itself off after reporting the problem, and its event stays
        // unraised rather than announcing null.
        Assert.False(spawner.Enabled);
        Assert.False(f.PlayerSpawned.HasRaised);
    }

    [Fact]
    public void AReloadedSceneNeverHearsThePreviousLevelsRacers()
    {
        // Holds one list per scene load, so announcements of the first load cannot be mistaken for
        // those of the second.
        var seenByScene = new List<List<RacerContext?>>();
        f.World.Scenes.Register("Gameplay", 1, world =>
        {
            var heard = new List<RacerContext?>();
            seenByScene.Add(heard);
            f.Ground("Lane", 0f, -10f, 100f, x: -2f);
            Spawner();
            world.CreateObject("Listener").AddComponent<SpawnRecorder>().Listen(f.PlayerSpawned, heard);
        });
        f.World.Scenes.LoadScene("Gameplay");
        f.Frames(2);
        // Single throws unless the first scene heard exactly one announcement.
        var firstPlayer = seenByScene[0].Single();

        f.World.Scenes.LoadScene("Gameplay");
        f.Frames(2);

        Assert.NotNull(firstPlayer);
        Assert.True(firstPlayer!.GameObject.IsDestroyed);
        // A replay from the old level would appear here as an extra entry or as a destroyed racer.
        var second = Assert.Single(seenByScene[1]);
        Assert.NotNull(second);
        Assert.False(second!.GameObject.IsDestroyed);
    }

    /// <summary>Subscribes to a spawn channel when it is activated, as every listener of the game does.</summary>
    private sealed class SpawnRecorder : Component
    {
        private RacerSpawnEvent? channel;
        private List<RacerContext?>? heard;

        public void Listen(RacerSpawnEvent spawnChannel, List<RacerContext?> into)
        {
            channel = spawnChannel;
            heard = into;
        }

        protected override void OnEnable()
        {
            // Without a channel there is nothing to subscribe to, so Listen has to be called
            // before the component is enabled.
            if (channel != null) channel.Subscribe(Record);
        }

        /// <summary>
        /// Ends the subscription with the component, so a recorder from an unloaded scene does not
        /// go on collecting racers.
        /// </summary>
        protected override void OnDisable() => channel?.Unsubscribe(Record);

        private void Record(RacerContext? racer) => heard?.Add(racer);
    }
}
