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

    private RacerParts player = RacerParts.None;
    private RacerParts ai = RacerParts.None;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;
    private GameEvent? playerReachedFinish;
    private float playerFallFailDistance = 10f;
    private bool raceDecided;
    private FinishLineInteraction? decidedFinishLine;
    private RacerContext? decidedRacer;
    private float playerFallReferenceY;
    private float stuckFailSeconds = DefaultStuckFailSeconds;
    private float bestPlayerZ = float.NegativeInfinity;
    private float lastProgressTime;
    private bool hasPlayerFallReference;

    public RaceManager()
    {
        onPlayerSpawned = HandlePlayerSpawned;
        onAiSpawned = HandleAiSpawned;
        onPlayerFinished = HandlePlayerFinished;
        onAiFinished = HandleAiFinished;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.On(() => aiSpawned, onAiSpawned);
        Subscriptions.Add(() => player.Router, r => r.OnFinishReached += onPlayerFinished, r => r.OnFinishReached -= onPlayerFinished);
        Subscriptions.Add(() => ai.Router, r => r.OnFinishReached += onAiFinished, r => r.OnFinishReached -= onAiFinished);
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

    public RacerCollisionRouter? PlayerRouter => player.Router;
    public RacerMotor? PlayerMotor => player.Motor;
    public PlayerFlightInput? PlayerInput => player.Input;
    public PlayerFinishFlightController? FinishFlight => player.FinishFlight;
    public PlatformEdgeResponse? EdgeResponse => player.EdgeResponse;
    public RacerCollisionRouter? AiRouter => ai.Router;
    public RacerMotor? AiMotor => ai.Motor;

    public bool RaceDecided => raceDecided;
    public FinishLineInteraction? DecidedFinishLine => decidedFinishLine;
    public RacerContext? DecidedRacer => decidedRacer;
    /// <summary>Seconds without getting any further along the course after which a stuck player has lost.</summary>
    public const float DefaultStuckFailSeconds = 10f;

    /// <summary>How far forward counts as getting further.</summary>
    private const float ProgressStep = 0.5f;

    /// <summary>
    /// A player bouncing off a wall it can no longer climb (no fuel left, nothing to lift it) would run
    /// for ever; after this long without progress the race is lost, so every race ends.
    /// </summary>
    public float StuckFailSeconds { get => stuckFailSeconds; set => stuckFailSeconds = MathF.Max(1f, value); }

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
        => Configure(
            new RacerParts { Context = playerRouter?.Context, Router = playerRouter, Motor = playerMotor, Input = playerInput, FinishFlight = finishFlight, EdgeResponse = edgeResponse },
            new RacerParts { Context = aiRouter?.Context, Router = aiRouter, Motor = aiMotor });

    /// <summary>Replaces both racers' parts and moves the finish subscriptions to their routers.</summary>
    public void Configure(RacerParts player, RacerParts ai)
    {
        this.player = player;
        this.ai = ai;
        Subscriptions.Refresh();
    }

    /// <summary>Revives both racers at the checkpoints after a decided race; false, changing nothing, when it cannot.</summary>
    public bool TryReviveAt(Transform? playerCheckpoint, Transform? aiCheckpoint)
    {
        if (!raceDecided || playerCheckpoint == null || player.Motor == null) return false;
        if (ai.Motor != null && aiCheckpoint == null)
        {
            Log.Error("AI revive requires AiCheckpoint in LevelData.");
            return false;
        }

        raceDecided = false;
        decidedFinishLine?.ResetRacer(decidedRacer);
        decidedFinishLine = null;
        decidedRacer = null;

        player.FinishFlight?.Cancel();
        player.EdgeResponse?.SetRaceCompleted(false);

        player.Motor.ReviveAt(playerCheckpoint.Position, playerCheckpoint.Rotation);
        playerFallReferenceY = playerCheckpoint.Position.Y;
        hasPlayerFallReference = true;

        if (ai.Motor != null) ai.Motor.ReviveAt(aiCheckpoint!.Position, aiCheckpoint.Rotation);

        player.Input?.SetInputEnabled(true);
        bestPlayerZ = float.NegativeInfinity;
        OnRaceRevived?.Invoke();
        return true;
    }

    protected override void Update()
    {
        if (raceDecided || !hasPlayerFallReference || player.Motor == null || !player.Motor.HasStarted) return;
        var position = player.Motor.Transform.Position;
        if (position.Y <= playerFallReferenceY - playerFallFailDistance)
        {
            FailRace();
            return;
        }
        // A player standing still by the game's own doing (stopped, not yet running) is not stuck.
        if (player.Motor.HasStopped) return;
        float now = World.Time.Time;
        if (position.Z > bestPlayerZ + ProgressStep || float.IsNegativeInfinity(bestPlayerZ))
        {
            bestPlayerZ = position.Z;
            lastProgressTime = now;
        }
        else if (now - lastProgressTime >= stuckFailSeconds)
        {
            Log.Info($"The player made no progress for {stuckFailSeconds:0} seconds; the race is lost.");
            FailRace();
        }
    }

    private void HandlePlayerSpawned(RacerContext? racer)
    {
        if (racer != null)
        {
            playerFallReferenceY = racer.Transform.Position.Y;
            hasPlayerFallReference = true;
        }
        Configure(RacerParts.Of(racer), ai);
    }

    private void HandleAiSpawned(RacerContext? racer) => Configure(player, RacerParts.Of(racer));

    private void HandlePlayerFinished(GameObject finishLine)
    {
        if (raceDecided) return;
        raceDecided = true;
        decidedFinishLine = finishLine.GetComponent<FinishLineInteraction>();
        decidedRacer = player.Router?.Context;
        player.EdgeResponse?.SetRaceCompleted(true);
        player.FinishFlight?.Begin();
        ai.Motor?.ForceIdleAndStop();
        playerReachedFinish?.Invoke();
        OnPlayerWon?.Invoke();
    }

    private void HandleAiFinished(GameObject finishLine)
    {
        if (raceDecided) return;
        decidedFinishLine = finishLine.GetComponent<FinishLineInteraction>();
        decidedRacer = ai.Router?.Context;
        FailRace();
    }

    private void FailRace()
    {
        if (raceDecided) return;
        raceDecided = true;
        player.Input?.SetInputEnabled(false);
        player.FinishFlight?.Cancel();
        player.Motor?.ForceIdleAndStop();
        ai.Motor?.Stop();
        OnPlayerLost?.Invoke();
    }
}
