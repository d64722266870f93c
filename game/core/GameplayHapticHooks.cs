using Zephra.Platform;

namespace Zephra.Core;

/// <summary>
/// Pulses on the player's racing events: a heavy one for a hit and for a loss, a light one per gem and a
/// medium one at the finish. It follows the player through the spawn channel; the AI is never felt.
/// </summary>
public sealed class GameplayHapticHooks : Component
{
    private IRacerEventSource? playerRouter;
    private IRaceOutcomeSource? raceManager;
    private IRacerSpawnChannel? playerSpawned;
    private HapticEvent? hapticRequested;
    private readonly Action<Component?> onPlayerSpawned;
    private readonly Action<GameObject> onObstacle, onGem, onFinish;
    private readonly Action onPlayerLost;
    private IRacerEventSource? subscribedRouter;
    private IRaceOutcomeSource? subscribedRace;
    private IRacerSpawnChannel? subscribedSpawn;
    private bool active;

    public GameplayHapticHooks()
    {
        onPlayerSpawned = HandlePlayerSpawned;
        onObstacle = _ => Request(HapticStrength.Heavy);
        onGem = _ => Request(HapticStrength.Light);
        onFinish = _ => Request(HapticStrength.Medium);
        onPlayerLost = () => Request(HapticStrength.Heavy);
    }

    public IRacerEventSource? PlayerRouter { get => playerRouter; set => playerRouter = value; }
    public IRaceOutcomeSource? RaceManager { get => raceManager; set => raceManager = value; }
    public IRacerSpawnChannel? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public HapticEvent? HapticRequested { get => hapticRequested; set => hapticRequested = value; }

    protected override void OnEnable()
    {
        active = true;
        SubscribeRouter();
        // A racer announced before this activation replays now and replaces the one set by hand.
        subscribedSpawn = playerSpawned;
        subscribedSpawn?.SubscribeRacer(onPlayerSpawned);
        subscribedRace = raceManager;
        if (subscribedRace != null) subscribedRace.OnPlayerLost += onPlayerLost;
    }

    protected override void OnDisable()
    {
        active = false;
        subscribedSpawn?.UnsubscribeRacer(onPlayerSpawned);
        subscribedSpawn = null;
        UnsubscribeRouter();
        if (subscribedRace != null) subscribedRace.OnPlayerLost -= onPlayerLost;
        subscribedRace = null;
    }

    private void HandlePlayerSpawned(Component? racer)
    {
        if (active) UnsubscribeRouter();
        playerRouter = racer == null ? null : racer.GetComponent<IRacerEventSource>() ?? racer.GetComponentInChildren<IRacerEventSource>();
        if (active) SubscribeRouter();
    }

    private void SubscribeRouter()
    {
        subscribedRouter = playerRouter;
        if (subscribedRouter == null) return;
        subscribedRouter.OnObstacleHit += onObstacle;
        subscribedRouter.OnGemCollected += onGem;
        subscribedRouter.OnFinishReached += onFinish;
    }

    private void UnsubscribeRouter()
    {
        if (subscribedRouter != null)
        {
            subscribedRouter.OnObstacleHit -= onObstacle;
            subscribedRouter.OnGemCollected -= onGem;
            subscribedRouter.OnFinishReached -= onFinish;
        }
        subscribedRouter = null;
    }

    private void Request(HapticStrength strength) => hapticRequested?.Raise(strength);
}
