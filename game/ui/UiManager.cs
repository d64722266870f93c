using BaseArchitecture.Events;
using Monetization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// Owns the game scene's four screens and switches between them when the race starts, is won, is
/// lost or is revived; while the race runs it feeds the HUD's two progress icons from the racers'
/// positions along the course relative to the loaded level's finish line.
/// </summary>
public sealed class UiManager : Component
{
    public const string DefaultFinishLineTag = "FinishLine";

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<RacerContext?> onAiSpawned;
    private readonly Action onGameStarted;
    private readonly Action onPlayerWon;
    private readonly Action onPlayerLost;
    private readonly Action onRaceRevived;
    private readonly Action onAutoFlyComplete;

    private LevelProgression? levelProgression;
    private GameplayUI? gameplayUI;
    private LevelCompleteUI? levelCompleteUI;
    private LevelFailUI? levelFailUI;
    private GameObject? mainMenuUI;
    private GameStartController? gameStartController;
    private RaceManager? raceManager;
    private Transform? playerRacer;
    private Transform? aiRacer;
    private PlayerFinishFlightController? finishFlight;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;
    private LevelActivator? levelActivator;
    private string finishLineTag = DefaultFinishLineTag;
    private bool raceRunning;
    private Transform? playerFinishLine;


    public UiManager()
    {
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        onAiSpawned = racer => HandleAiSpawned(racer?.Transform);
        onGameStarted = HandleGameStarted;
        onPlayerWon = HandlePlayerWon;
        onPlayerLost = HandlePlayerLost;
        onRaceRevived = HandleRaceRevived;
        onAutoFlyComplete = HandleAutoFlyComplete;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.On(() => aiSpawned, onAiSpawned);
        Subscriptions.Add(() => gameStartController, s => s.OnGameStarted += onGameStarted, s => s.OnGameStarted -= onGameStarted);
        Subscriptions.Add(() => raceManager, r =>
        {
            r.OnPlayerWon += onPlayerWon;
            r.OnPlayerLost += onPlayerLost;
            r.OnRaceRevived += onRaceRevived;
        }, r =>
        {
            r.OnPlayerWon -= onPlayerWon;
            r.OnPlayerLost -= onPlayerLost;
            r.OnRaceRevived -= onRaceRevived;
        });
        Subscriptions.Add(() => finishFlight, f => f.OnAutoFlyComplete += onAutoFlyComplete, f => f.OnAutoFlyComplete -= onAutoFlyComplete);
    }

    /// <summary>Gives the current level number for the HUD's level label.</summary>
    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }

    public GameplayUI? GameplayUI { get => gameplayUI; set => gameplayUI = value; }
    public LevelCompleteUI? LevelCompleteUI { get => levelCompleteUI; set => levelCompleteUI = value; }
    public LevelFailUI? LevelFailUI { get => levelFailUI; set => levelFailUI = value; }

    /// <summary>The main menu panel's root object; shown as the scene has it when the scene opens.</summary>
    public GameObject? MainMenuUI { get => mainMenuUI; set => mainMenuUI = value; }

    public GameStartController? GameStartController { get => gameStartController; set => gameStartController = value; }
    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }
    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }

    /// <summary>Gives the root of the loaded level.</summary>
    public LevelActivator? LevelActivator { get => levelActivator; set => levelActivator = value; }

    /// <summary>Tag that marks the finish line inside a level; its Z is the 0-1 race progress denominator for each racer.</summary>
    public string FinishLineTag { get => finishLineTag; set => finishLineTag = value ?? DefaultFinishLineTag; }

    public Transform? PlayerRacer => playerRacer;
    public Transform? AiRacer => aiRacer;
    public PlayerFinishFlightController? FinishFlight => finishFlight;
    public bool RaceRunning => raceRunning;
    public Transform? PlayerFinishLine => playerFinishLine;

    /// <summary>Replaces the racer references and moves the finish-flight subscription to the new flight.</summary>
    public void Configure(Transform? player, Transform? ai, PlayerFinishFlightController? flight)
    {
        playerRacer = player;
        aiRacer = ai;
        finishFlight = flight;
        Subscriptions.Refresh();
    }

    /// <summary>Finds the first object tagged <see cref="FinishLineTag"/> in the loaded level, inactive ones included.</summary>
    public void ResolveFinishLine()
    {
        playerFinishLine = null;
        var root = levelActivator?.CurrentLevelRoot;
        if (root == null || root.GameObject.IsDestroyed)
        {
            Log.Error("UiManager: The current level has not been loaded.");
            return;
        }
        playerFinishLine = FindTagged(root, finishLineTag);
        if (playerFinishLine == null)
            Log.Error("UiManager: No object tagged '" + finishLineTag + "' was found inside the loaded level '" + root.GameObject.Name + "'.");
    }

    protected override void Awake()
    {
        gameplayUI?.GameObject.SetActive(false);
        levelCompleteUI?.GameObject.SetActive(false);
        levelFailUI?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        ResolveFinishLine();
        MonetizationServices.Ads.ShowBanner();
    }

    protected override void Update()
    {
        if (!raceRunning || playerFinishLine == null || gameplayUI == null) return;
        float finishZ = playerFinishLine.Position.Z;
        // A finish line on the start plane gives no progress to show.
        if (MathF.Abs(finishZ) < 8f * float.Epsilon) return;
        if (playerRacer != null) gameplayUI.SetPlayerProgress(playerRacer.Position.Z / finishZ);
        if (aiRacer != null) gameplayUI.SetAiProgress(aiRacer.Position.Z / finishZ);
    }

    private static Transform? FindTagged(Transform t, string tag)
    {
        if (t.GameObject.Tag == tag) return t;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTagged(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private void HandlePlayerSpawned(Transform? racer) =>
        Configure(racer, aiRacer, racer?.GameObject.GetComponent<PlayerFinishFlightController>());

    private void HandleAiSpawned(Transform? racer) => aiRacer = racer;

    private void HandleGameStarted()
    {
        if (playerFinishLine == null) ResolveFinishLine();
        raceRunning = true;
        gameplayUI?.GameObject.SetActive(true);
        mainMenuUI?.SetActive(false);
        if (levelProgression != null) gameplayUI?.SetLevelNumber(levelProgression.CurrentLevel);
    }

    private void HandlePlayerWon() => raceRunning = false;

    // The end screens keep their buttons at the bottom, where the banner sits, so it steps aside while they show.
    private void HandleAutoFlyComplete()
    {
        gameplayUI?.GameObject.SetActive(false);
        MonetizationServices.Ads.HideBanner();
        levelCompleteUI?.GameObject.SetActive(true);
    }

    private void HandlePlayerLost()
    {
        raceRunning = false;
        gameplayUI?.GameObject.SetActive(false);
        MonetizationServices.Ads.HideBanner();
        levelFailUI?.GameObject.SetActive(true);
    }

    private void HandleRaceRevived()
    {
        levelFailUI?.GameObject.SetActive(false);
        gameplayUI?.GameObject.SetActive(true);
        MonetizationServices.Ads.ShowBanner();
        raceRunning = true;
    }
}
