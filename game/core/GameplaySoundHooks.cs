using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.Platform.Audio;

namespace Zephra.Core;

/// <summary>
/// Turns the player's racing events into effect requests: pickups, hits, pads, the finish, the landing,
/// the start and the loss. It follows the player through the spawn channel, so a new racer (a retry's
/// or a revive's) is heard at once and the old one is let go. The AI's events are never heard here.
/// </summary>
public sealed class GameplaySoundHooks : Component
{
    private IRacerEventSource? playerRouter;
    private IRaceOutcomeSource? raceManager;
    private IGameStartSource? gameStartController;
    private IRacerSpawnChannel? playerSpawned;
    private GameEventWithParam<AudioClip>? sfxRequested;
    private IFinishFlightEventSource? finishFlight;
    private readonly Action<Component?> onPlayerSpawned;
    private readonly Action<GameObject> onWing, onGem, onObstacle, onLaunch, onFinish;
    private readonly Action<GameObject, bool> onSpeedPad;
    private readonly Action onAutoFlyStarted, onAutoFlyEnded, onLanding, onGameStarted, onPlayerLost;
    private readonly Action<bool> onFeverChanged;

    public GameplaySoundHooks()
    {
        onPlayerSpawned = HandlePlayerSpawned;
        onWing = _ => Request(WingCollectClip);
        onGem = _ => Request(GemCollectClip);
        onObstacle = source => Request(HitClipFor?.Invoke(source) ?? ObstacleHitClip);
        onLaunch = _ => Request(SpringClip);
        onSpeedPad = (_, forward) => Request(forward ? ForwardPadClip : BackwardPadClip);
        onFinish = _ => Request(ConfettiClip);
        onLanding = () => Request(LastCheckpointClip);
        onGameStarted = () => Request(GameStartClip);
        onPlayerLost = () => Request(LevelFailClip);
        onAutoFlyStarted = () => SoundManager.InvokePlayLoopingSfx(FinishFlyingLoopClip);
        onAutoFlyEnded = SoundManager.InvokeStopLoopingSfx;
        onFeverChanged = on =>
        {
            if (!on) Request(FeverEndClip);
        };
        Subscriptions.Add(() => playerRouter, r =>
        {
            r.OnWingCollected += onWing;
            r.OnGemCollected += onGem;
            r.OnObstacleHit += onObstacle;
            r.OnLaunchTriggered += onLaunch;
            r.OnSpeedPadTriggered += onSpeedPad;
            r.OnFinishReached += onFinish;
        }, r =>
        {
            r.OnWingCollected -= onWing;
            r.OnGemCollected -= onGem;
            r.OnObstacleHit -= onObstacle;
            r.OnLaunchTriggered -= onLaunch;
            r.OnSpeedPadTriggered -= onSpeedPad;
            r.OnFinishReached -= onFinish;
        });
        Subscriptions.Add(() => finishFlight, f =>
        {
            f.OnAutoFlyStarted += onAutoFlyStarted;
            f.OnAutoFlyEnded += onAutoFlyEnded;
            f.OnLandingCelebration += onLanding;
        }, f =>
        {
            f.OnAutoFlyStarted -= onAutoFlyStarted;
            f.OnAutoFlyEnded -= onAutoFlyEnded;
            f.OnLandingCelebration -= onLanding;
        });
        // A racer announced before this activation replays on joining and replaces the one set by hand.
        Subscriptions.Add(() => playerSpawned, c => c.SubscribeRacer(onPlayerSpawned), c => c.UnsubscribeRacer(onPlayerSpawned));
        Subscriptions.Add(() => raceManager, r => r.OnPlayerLost += onPlayerLost, r => r.OnPlayerLost -= onPlayerLost);
        Subscriptions.Add(() => gameStartController, s => s.OnGameStarted += onGameStarted, s => s.OnGameStarted -= onGameStarted);
        Subscriptions.Add(() => FeverChanged, e => e.Subscribe(onFeverChanged), e => e.Unsubscribe(onFeverChanged));
    }

    public IRacerEventSource? PlayerRouter { get => playerRouter; set => playerRouter = value; }
    public IRaceOutcomeSource? RaceManager { get => raceManager; set => raceManager = value; }
    public IGameStartSource? GameStartController { get => gameStartController; set => gameStartController = value; }
    public IRacerSpawnChannel? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }
    public IFinishFlightEventSource? FinishFlight { get => finishFlight; set => finishFlight = value; }

    public AudioClip? WingCollectClip { get; set; }
    public AudioClip? GemCollectClip { get; set; }
    public AudioClip? ObstacleHitClip { get; set; }

    /// <summary>Played for springs and for the Air pad (which reuses the spring launch).</summary>
    public AudioClip? SpringClip { get; set; }

    /// <summary>Played when the player enters a Forward speed pad.</summary>
    public AudioClip? ForwardPadClip { get; set; }

    /// <summary>Played when the player enters a Backward speed pad.</summary>
    public AudioClip? BackwardPadClip { get; set; }

    /// <summary>Confetti burst — played the moment the player reaches the finish line.</summary>
    public AudioClip? ConfettiClip { get; set; }

    public AudioClip? LevelFailClip { get; set; }
    public AudioClip? GameStartClip { get; set; }

    /// <summary>Looped while the player auto-flies after crossing the finish line.</summary>
    public AudioClip? FinishFlyingLoopClip { get; set; }

    /// <summary>Played once when the player lands on the final checkpoint step.</summary>
    public AudioClip? LastCheckpointClip { get; set; }

    /// <summary>The sound of a hit by what the player ran into (fire, spikes), or none for the plain obstacle hit.</summary>
    public Func<GameObject, AudioClip?>? HitClipFor { get; set; }

    /// <summary>The fever on/off channel; its end is heard with <see cref="FeverEndClip"/> (the start has the fever's own sound).</summary>
    public GameEventWithBool? FeverChanged { get; set; }

    public AudioClip? FeverEndClip { get; set; }

    protected override void OnEnable()
    {
        if (finishFlight == null && playerRouter is Component router) finishFlight = router.GetComponent<IFinishFlightEventSource>();
    }

    private void HandlePlayerSpawned(Component? racer)
    {
        playerRouter = racer == null ? null : racer.GetComponent<IRacerEventSource>() ?? racer.GetComponentInChildren<IRacerEventSource>();
        finishFlight = playerRouter is Component router ? router.GetComponent<IFinishFlightEventSource>() : null;
        Subscriptions.Refresh();
    }

    private void Request(AudioClip? clip)
    {
        if (clip != null) sfxRequested?.Raise(clip);
    }
}
