using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// The fail panel's two actions: after a rewarded ad, revive both racers at the level's checkpoints
/// with extra wing fuel for the player, in the same scene load; or retry the level from its start.
/// </summary>
public sealed class LevelFailActions : Component
{
    private readonly Action<RacerContext?> onPlayerSpawned;
    public const string RevivePlacement = "Revive";

    private readonly Action onRevive;
    private readonly Action onReviveEarned;
    private ILevelEndServices services = MonetizationLevelEndServices.Instance;
    private readonly Action onRetry;
    private RaceManager? raceManager;
    private LevelActivator? levelActivator;
    private RacerSpawnEvent? playerSpawned;
    private float reviveWings = 5f;
    private WingManager? playerWings;
    private Button? reviveButton;
    private Button? retryButton;

    public LevelFailActions()
    {
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        onRevive = OnRevivePressed;
        onReviveEarned = () =>
        {
            if (!IsDestroyed) Revive();
        };
        onRetry = Retry;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.OnClick(() => reviveButton, onRevive);
        Subscriptions.OnClick(() => retryButton, onRetry);
    }

    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }

    /// <summary>Source of the current level's checkpoints.</summary>
    public LevelActivator? LevelActivator { get => levelActivator; set => levelActivator = value; }

    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }

    /// <summary>Wing fuel given to the player on revive (not negative).</summary>
    public float ReviveWings { get => reviveWings; set => reviveWings = MathF.Max(0f, value); }

    public WingManager? PlayerWings => playerWings;
    public Button? ReviveButton { get => reviveButton; set => reviveButton = value; }
    public Button? RetryButton { get => retryButton; set => retryButton = value; }

    /// <summary>Where the rewarded ad comes from; the monetization facade unless a test hands in its own.</summary>
    public ILevelEndServices Services { get => services; set => services = value ?? MonetizationLevelEndServices.Instance; }

    /// <summary>The revive button: a rewarded ad, and only an earned reward revives.</summary>
    public void OnRevivePressed()
    {
        SoundManager.InvokeButtonClick();
        services.ShowRewarded(onReviveEarned, RevivePlacement);
    }

    /// <summary>Puts both racers back at the checkpoints and gives the player the revive wings; false when it cannot.</summary>
    public bool Revive()
    {
        services.LogLevelRewardedEvent(RevivePlacement);
        SoundManager.InvokeButtonClick();
        var data = levelActivator?.CurrentLevelData;
        var playerCheckpoint = data?.PlayerCheckpoint;
        if (data == null || playerCheckpoint == null)
        {
            Log.Error("Revive requires PlayerCheckpoint in LevelData.");
            return false;
        }
        if (playerWings == null)
        {
            Log.Error("Revive requires the spawned player's WingManager.");
            return false;
        }
        if (raceManager == null || !raceManager.TryReviveAt(playerCheckpoint, data.AiCheckpoint)) return false;
        playerWings.AddWings(reviveWings);
        return true;
    }

    /// <summary>Loads the game scene again: the same level from its start.</summary>
    public void Retry()
    {
        SoundManager.InvokeButtonClick();
        World.Scenes.LoadScene(World.Scenes.ActiveSceneBuildIndex);
    }

    private void HandlePlayerSpawned(Transform? racer) => playerWings = racer?.GameObject.GetComponent<WingManager>();
}
