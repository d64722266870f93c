using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.Core;

namespace Zephra.RaceSystem;

/// <summary>
/// Decides the race: the player wins by reaching the finish line first and loses by falling too
/// far or by letting the AI finish first. It stops the racers once the race is decided, starts the
/// player's finish flight on a win, announces the outcome and can revive both racers afterwards.
/// </summary>
public sealed class RaceManager : Component, IRaceOutcomeSource
{
    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<RacerContext?> onAiSpawned;
    private readonly Action<GameObject> onPlayerFinished;
    private readonly Action<GameObject> onAiFinished;

    private RacerCollisionRouter? playerRouter;
    private RacerMotor? playerMotor;
    private PlayerFlightInput? playerInput;
    private PlayerFinishFlightController? finishFlight;
    private PlatformEdgeResponse? edgeResponse;
    private RacerCollisionRouter? aiRouter;
    private RacerMotor? aiMotor;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;
    private GameEvent? playerReachedFinish;
    private float playerFallFailDistance = 10f;
    private bool raceDecided;
    private FinishLineInteraction? decidedFinishLine;
    private RacerContext? decidedRacer;
    private float playerFallReferenceY;
    private bool hasPlayerFallReference;

    private RacerSpawnEvent? subscribedPlayerChannel;
    private RacerSpawnEvent? subscribedAiChannel;
    private RacerCollisionRouter? hookedPlayerRouter;
    private RacerCollisionRouter? hookedAiRouter;

    public RaceManager()
    {
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        onAiSpawned = racer => HandleAiSpawned(racer?.Transform);
        onPlayerFinished = HandlePlayerFinished;
        onAiFinished = HandleAiFinished;
    }

    /// <summary>The player won: raised after the finish flight began and after <see cref="PlayerReachedFinish"/>.</summary>
    public event Action? OnPlayerWon;

    /// <summary>The player fell too far or the AI finished first.</summary>
    public event Action? OnPlayerLost;

    /// <summary>Both racers were put back at the checkpoints and the race goes on.</summary>
    public event Action? OnRaceRevived;

    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }

    /// <summary>Raised when the player reaches the finish line; the level's endpoint listens to it.</summary>
    public GameEvent? PlayerReachedFinish { get => playerReachedFinish; set => playerReachedFinish = value; }

    /// <summary>Fail the race when the player falls this far below their spawn or revive checkpoint height (at least 0.1).</summary>
    public float PlayerFallFailDistance { get => playerFallFailDistance; set => playerFallFailDistance = MathF.Max(0.1f, value); }

    public RacerCollisionRouter? PlayerRouter => playerRouter;
    public RacerMotor? PlayerMotor => playerMotor;
    public PlayerFlightInput? PlayerInput => playerInput;
    public PlayerFinishFlightController? FinishFlight => finishFlight;
    public PlatformEdgeResponse? EdgeResponse => edgeResponse;
    public RacerCollisionRouter? AiRouter => aiRouter;
    public RacerMotor? AiMotor => aiMotor;

    public bool RaceDecided => raceDecided;
    public FinishLineInteraction? DecidedFinishLine => decidedFinishLine;
    public RacerContext? DecidedRacer => decidedRacer;
    public float PlayerFallReferenceY => playerFallReferenceY;
    public bool HasPlayerFallReference => hasPlayerFallReference;

    /// <summary>Replaces all seven racer references and moves the finish subscriptions to the new routers.</summary>
    public void Configure(
        RacerCollisionRouter? playerRouter,
        RacerMotor? playerMotor,
        PlayerFlightInput? playerInput,
        PlayerFinishFlightController? finishFlight,
        PlatformEdgeResponse? edgeResponse,
        RacerCollisionRouter? aiRouter,
        RacerMotor? aiMotor)
    {
        bool active = IsActiveAndEnabled;
        if (active) UnhookRouters();
        this.playerRouter = playerRouter;
        this.playerMotor = playerMotor;
        this.playerInput = playerInput;
        this.finishFlight = finishFlight;
        this.edgeResponse = edgeResponse;
        this.aiRouter = aiRouter;
        this.aiMotor = aiMotor;
        if (active) HookRouters();
    }

    /// <summary>Revives both racers at the checkpoints after a decided race; false, changing nothing, when it cannot.</summary>
    public bool TryReviveAt(Transform? playerCheckpoint, Transform? aiCheckpoint)
    {
        if (!raceDecided || playerCheckpoint == null || playerMotor == null) return false;
        if (aiMotor != null && aiCheckpoint == null)
        {
            Log.Error("AI revive requires AiCheckpoint in LevelData.");
            return false;
        }

        raceDecided = false;
        decidedFinishLine?.ResetRacer(decidedRacer);
        decidedFinishLine = null;
        decidedRacer = null;

        finishFlight?.Cancel();
        edgeResponse?.SetRaceCompleted(false);

        playerMotor.ReviveAt(playerCheckpoint.Position, playerCheckpoint.Rotation);
        playerFallReferenceY = playerCheckpoint.Position.Y;
        hasPlayerFallReference = true;

        if (aiMotor != null) aiMotor.ReviveAt(aiCheckpoint!.Position, aiCheckpoint.Rotation);

        playerInput?.SetInputEnabled(true);
        OnRaceRevived?.Invoke();
        return true;
    }

    protected override void OnEnable()
    {
        subscribedPlayerChannel = playerSpawned;
        subscribedAiChannel = aiSpawned;
        subscribedPlayerChannel?.Subscribe(onPlayerSpawned);
        subscribedAiChannel?.Subscribe(onAiSpawned);
        HookRouters();
    }

    protected override void OnDisable()
    {
        subscribedPlayerChannel?.Unsubscribe(onPlayerSpawned);
        subscribedAiChannel?.Unsubscribe(onAiSpawned);
        subscribedPlayerChannel = null;
        subscribedAiChannel = null;
        UnhookRouters();
    }

    protected override void Update()
    {
        if (raceDecided || !hasPlayerFallReference || playerMotor == null || !playerMotor.HasStarted) return;
        if (playerMotor.Transform.Position.Y <= playerFallReferenceY - playerFallFailDistance) FailRace();
    }

    private void HandlePlayerSpawned(Transform? racer)
    {
        if (racer != null)
        {
            playerFallReferenceY = racer.Position.Y;
            hasPlayerFallReference = true;
        }
        Configure(
            racer?.GameObject.GetComponent<RacerCollisionRouter>(),
            racer?.GameObject.GetComponent<RacerMotor>(),
            racer?.GameObject.GetComponent<PlayerFlightInput>(),
            racer?.GameObject.GetComponent<PlayerFinishFlightController>(),
            racer?.GameObject.GetComponent<PlatformEdgeResponse>(),
            aiRouter,
            aiMotor);
    }

    private void HandleAiSpawned(Transform? racer) =>
        Configure(playerRouter, playerMotor, playerInput, finishFlight, edgeResponse,
            racer?.GameObject.GetComponent<RacerCollisionRouter>(), racer?.GameObject.GetComponent<RacerMotor>());

    private void HandlePlayerFinished(GameObject finishLine)
    {
        if (raceDecided) return;
        raceDecided = true;
        decidedFinishLine = finishLine.GetComponent<FinishLineInteraction>();
        decidedRacer = playerRouter?.Context;
        edgeResponse?.SetRaceCompleted(true);
        finishFlight?.Begin();
        aiMotor?.ForceIdleAndStop();
        playerReachedFinish?.Invoke();
        OnPlayerWon?.Invoke();
    }

    private void HandleAiFinished(GameObject finishLine)
    {
        if (raceDecided) return;
        decidedFinishLine = finishLine.GetComponent<FinishLineInteraction>();
        decidedRacer = aiRouter?.Context;
        FailRace();
    }

    private void FailRace()
    {
        if (raceDecided) return;
        raceDecided = true;
        playerInput?.SetInputEnabled(false);
        finishFlight?.Cancel();
        playerMotor?.ForceIdleAndStop();
        aiMotor?.Stop();
        OnPlayerLost?.Invoke();
    }

    private void HookRouters()
    {
        UnhookRouters();
        hookedPlayerRouter = playerRouter;
        hookedAiRouter = aiRouter;
        if (hookedPlayerRouter != null) hookedPlayerRouter.OnFinishReached += onPlayerFinished;
        if (hookedAiRouter != null) hookedAiRouter.OnFinishReached += onAiFinished;
    }

    private void UnhookRouters()
    {
        if (hookedPlayerRouter != null) hookedPlayerRouter.OnFinishReached -= onPlayerFinished;
        if (hookedAiRouter != null) hookedAiRouter.OnFinishReached -= onAiFinished;
        hookedPlayerRouter = null;
        hookedAiRouter = null;
    }
}
