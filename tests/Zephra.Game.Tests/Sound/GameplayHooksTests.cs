/*
 * Drives the sound and haptic hooks through the events of a race and compares the clip names and
 * pulses they raise with what each event should give. The constructor wires both hooks to one
 * inactive object, activates it, then subscribes two recording lists and announces the player. A
 * test makes something happen on a racer's router, or on the fake race or start source, and reads
 * the lists. xUnit builds the class anew for each test case, so the lists start empty.
 */
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Sound;

public class GameplayHooksTests
{
    private sealed class FakeRace : IRaceOutcomeSource
    {
        public event Action? OnPlayerLost;
        public void Lose() => OnPlayerLost?.Invoke();
    }

    private sealed class FakeStart : IGameStartSource
    {
        public event Action? OnGameStarted;
        public void Start() => OnGameStarted?.Invoke();
    }

    private readonly SoundFixture f = new(musicOn: false);
    private readonly FakeRace race = new();
    private readonly FakeStart start = new();
    private readonly List<string> clips = new();
    private readonly List<HapticStrength> pulses = new();
    private readonly HapticEvent haptics = new();
    private readonly RacerCollisionRouter player;
    private readonly RacerCollisionRouter ai;

    public GameplayHooksTests()
    {
        player = f.Racer("Player");
        ai = f.Racer("Ai");
        var go = f.World.CreateObject("Hooks");
        // Kept inactive until the fields are filled, because the hooks connect to their channels
        // and sources on activation; anything assigned later needs another activation, as the
        // fever test shows.
        go.SetActive(false);
        var sound = go.AddComponent<GameplaySoundHooks>();
        sound.PlayerSpawned = f.PlayerSpawned;
        sound.RaceManager = race;
        sound.GameStartController = start;
        sound.SfxRequested = f.SfxRequested;
        sound.WingCollectClip = SoundFixture.Clip("wing");
        sound.GemCollectClip = SoundFixture.Clip("gem");
        sound.ObstacleHitClip = SoundFixture.Clip("hit");
        sound.SpringClip = SoundFixture.Clip("spring");
        sound.ForwardPadClip = SoundFixture.Clip("forward");
        sound.BackwardPadClip = SoundFixture.Clip("backward");
        sound.ConfettiClip = SoundFixture.Clip("confetti");
        sound.LevelFailClip = SoundFixture.Clip("fail");
        sound.GameStartClip = SoundFixture.Clip("start");
        var haptic = go.AddComponent<GameplayHapticHooks>();
        haptic.PlayerSpawned = f.PlayerSpawned;
        haptic.RaceManager = race;
        haptic.HapticRequested = haptics;
        go.SetActive(true);
        f.SfxRequested.Subscribe(c => clips.Add(c.Name));
        haptics.Subscribe(pulses.Add);
        // Only a racer announced here is followed. The other one, ai, is never announced, which is
        // what the test of the AI's events relies on.
        f.PlayerSpawned.Raise(player.GetComponent<RacerContext>());
    }

    /// <summary>
    /// Each row holds the name that Happen understands, the clip expected and the pulse expected,
    /// where null means that no pulse may be raised.
    /// </summary>
    public static TheoryData<string, string, HapticStrength?> PlayerEvents => new()
    {
        { "wing", "wing", null },
        { "gem", "gem", HapticStrength.Light },
        { "hit", "hit", HapticStrength.Heavy },
        { "launch", "spring", null },
        { "forward pad", "forward", null },
        { "backward pad", "backward", null },
        { "finish", "confetti", HapticStrength.Medium },
        { "lost", "fail", HapticStrength.Heavy },
        { "started", "start", null },
    };

    [Theory]
    [MemberData(nameof(PlayerEvents))]
    public void EachPlayerEventRaisesItsClipAndItsPulse(string happening, string clip, HapticStrength? strength)
    {
        Happen(happening, player);
        Assert.Equal([clip], clips);
        // Comparing whole lists also catches a doubled pulse; a null strength becomes an empty
        // list, so a stray pulse fails as well.
        Assert.Equal(strength.HasValue ? [strength.Value] : Array.Empty<HapticStrength>(), pulses);
    }

    /// <summary>
    /// "lost" and "started" are left out because they come from the race and start sources, not
    /// from a racer's router, and so have no AI version.
    /// </summary>
    [Theory]
    [InlineData("wing")]
    [InlineData("gem")]
    [InlineData("hit")]
    [InlineData("launch")]
    [InlineData("forward pad")]
    [InlineData("backward pad")]
    [InlineData("finish")]
    public void TheAisEventsAreNeitherHeardNorFelt(string happening)
    {
        Happen(happening, ai);
        Assert.Empty(clips);
        Assert.Empty(pulses);
    }

    [Fact]
    public void ANewPlayerReplacesTheOldOneAndNoRacerSilencesTheHooks()
    {
        var next = f.Racer("Player2");
        f.PlayerSpawned.Raise(next.GetComponent<RacerContext>());
        // The old player's gem must go unheard after the replacement, so the two notifications
        // together give one clip and one pulse.
        player.NotifyGemCollected(player.GameObject);
        next.NotifyGemCollected(next.GameObject);
        Assert.Equal(["gem"], clips);
        Assert.Equal([HapticStrength.Light], pulses);

        // Announcing null lets go of the current player: the hit that follows adds nothing, and
        // the list still holds just the earlier gem.
        f.PlayerSpawned.Raise(null);
        next.NotifyObstacleHit(next.GameObject);
        Assert.Equal(["gem"], clips);
    }

    [Fact]
    public void AHitByFireOrSpikesHasItsOwnSoundAndFeverEndingIsHeard()
    {
        var hooks = f.World.RootObjects.First(o => o.Name == "Hooks").GetComponent<GameplaySoundHooks>()!;
        var fire = f.World.CreateObject("Fire");
        var fever = new BaseArchitecture.Events.GameEventWithBool();
        // The function is asked with the object that was hit. Null means it has no sound of its
        // own, and ObstacleHitClip is played instead, so the fire gives "fire" and the player's
        // own object gives "hit".
        hooks.HitClipFor = source => source == fire ? SoundFixture.Clip("fire") : null;
        hooks.FeverEndClip = SoundFixture.Clip("fever over");
        hooks.FeverChanged = fever;
        // The fever channel was assigned after the constructor had activated the hooks, so they
        // are switched off and on to connect to it. The player is not announced again, yet must
        // still be followed.
        hooks.GameObject.SetActive(false);
        hooks.GameObject.SetActive(true);

        player.NotifyObstacleHit(fire);
        player.NotifyObstacleHit(player.GameObject);
        // Raising true, the start of fever, must add no clip; only the false after it gives "fever
        // over".
        fever.Raise(true);
        fever.Raise(false);
        Assert.Equal(["fire", "hit", "fever over"], clips);
    }

    [Fact]
    public void DeactivatedHooksHearNothing()
    {
        // Both hooks sit on this object, so one switch silences sound and haptics alike.
        f.World.RootObjects.First(o => o.Name == "Hooks").SetActive(false);
        Happen("hit", player);
        Happen("lost", player);
        Happen("started", player);
        Assert.Empty(clips);
        Assert.Empty(pulses);
    }

    [Fact]
    public void TheFinishFlightLoopsItsSoundWhileItFliesAndLandsOnTheLastCheckpointClip()
    {
        var flight = player.GameObject.AddComponent<FakeFlight>();
        var hooks = f.World.RootObjects.First(o => o.Name == "Hooks").GetComponent<GameplaySoundHooks>()!;
        hooks.FinishFlyingLoopClip = SoundFixture.Clip("wind");
        hooks.LastCheckpointClip = SoundFixture.Clip("landed");
        // The constructor announced the player before it had a flight component, so the same
        // player is announced again for the hooks to find it.
        f.PlayerSpawned.Raise(player.GetComponent<RacerContext>());

        flight.Start();
        Assert.Equal("wind", f.Manager.LoopingSfxSource!.Clip?.Name);
        flight.Land();
        // Landing has to clear the loop as well as raise the one-shot clip; the loop itself goes
        // straight to the manager and never shows up in the clips list.
        Assert.Null(f.Manager.LoopingSfxSource.Clip);
        Assert.Equal(["landed"], clips);
    }

    /// <summary>
    /// Translates a row's name into the call that causes it, with the racer's own object as the
    /// source. "lost" and "started" ignore the router, and an unknown name does nothing, so a
    /// misspelt row would pass a test that expects silence.
    /// </summary>
    private void Happen(string happening, RacerCollisionRouter router)
    {
        var source = router.GameObject;
        switch (happening)
        {
            case "wing": router.NotifyWingCollected(source); break;
            case "gem": router.NotifyGemCollected(source); break;
            case "hit": router.NotifyObstacleHit(source); break;
            case "launch": router.NotifyLaunch(source); break;
            case "forward pad": router.NotifySpeedPad(source, true); break;
            case "backward pad": router.NotifySpeedPad(source, false); break;
            case "finish": router.NotifyFinish(source); break;
            case "lost": race.Lose(); break;
            case "started": start.Start(); break;
        }
    }
}

/// <summary>
/// Being a Component, it can be attached to a racer and found there as the flight's event source.
/// </summary>
internal sealed class FakeFlight : Component, IFinishFlightEventSource
{
    public event Action? OnAutoFlyStarted;
    public event Action? OnAutoFlyEnded;
    public event Action? OnLandingCelebration;

    /// <summary>
    /// Hides the inherited Start, so it must be called through a FakeFlight reference to raise the
    /// event.
    /// </summary>
    public new void Start() => OnAutoFlyStarted?.Invoke();

    /// <summary>
    /// The flight ends before the celebration is raised, so the loop is stopped by the time the
    /// landing clip is requested.
    /// </summary>
    public void Land()
    {
        OnAutoFlyEnded?.Invoke();
        OnLandingCelebration?.Invoke();
    }
}
