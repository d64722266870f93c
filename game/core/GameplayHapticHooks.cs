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

    public GameplayHapticHooks()
    {
        onPlayerSpawned = HandlePlayerSpawned;
        onObstacle = _ => Request(HapticStrength.Heavy);
        onGem = _ => Request(HapticStrength.Light);
        onFinish = _ => Request(HapticStrength.Medium);
        onPlayerLost = () => Request(HapticStrength.Heavy);
        Subscriptions.Add(() => playerRouter, r =>
        {
            r.OnObstacleHit += onObstacle;
            r.OnGemCollected += onGem;
            r.OnFinishReached += onFinish;
        }, r =>
        {
            r.OnObstacleHit -= onObstacle;
            r.OnGemCollected -= onGem;
            r.OnFinishReached -= onFinish;
        });
        // A racer announced before this activation replays on joining and replaces the one set by hand.
        Subscriptions.Add(() => playerSpawned, c => c.SubscribeRacer(onPlayerSpawned), c => c.UnsubscribeRacer(onPlayerSpawned));
        Subscriptions.Add(() => raceManager, r => r.OnPlayerLost += onPlayerLost, r => r.OnPlayerLost -= onPlayerLost);
    }

    public IRacerEventSource? PlayerRouter { get => playerRouter; set => playerRouter = value; }
    public IRaceOutcomeSource? RaceManager { get => raceManager; set => raceManager = value; }
    public IRacerSpawnChannel? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public HapticEvent? HapticRequested { get => hapticRequested; set => hapticRequested = value; }

    private void HandlePlayerSpawned(Component? racer)
    {
        playerRouter = racer == null ? null : racer.GetComponent<IRacerEventSource>() ?? racer.GetComponentInChildren<IRacerEventSource>();
        Subscriptions.Refresh();
    }

    private void Request(HapticStrength strength) => hapticRequested?.Raise(strength);
}
