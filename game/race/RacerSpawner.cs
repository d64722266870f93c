using Zephra.Core;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// Creates the player's racer and, on most levels, one AI racer at the level's start, and announces
/// both on the spawn channels. It runs before ordinary components so that they all find the racers.
/// </summary>
[ExecutionOrder(-2000)]
public sealed class RacerSpawner : Component
{
    private IObjectTemplate? playerPrefab;
    private IObjectTemplate? aiPrefab;
    private Transform? playerSpawnPoint;
    private Transform? aiSpawnPoint;
    private LevelActivator? levelActivator;
    private int aiHiddenLevelInterval = 5;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;

    /// <summary>The player's racer template (required).</summary>
    public IObjectTemplate? PlayerPrefab { get => playerPrefab; set => playerPrefab = value; }

    public IObjectTemplate? AiPrefab { get => aiPrefab; set => aiPrefab = value; }

    /// <summary>Where the player starts (required).</summary>
    public Transform? PlayerSpawnPoint { get => playerSpawnPoint; set => playerSpawnPoint = value; }

    public Transform? AiSpawnPoint { get => aiSpawnPoint; set => aiSpawnPoint = value; }

    /// <summary>Gives the loaded level number (required).</summary>
    public LevelActivator? LevelActivator { get => levelActivator; set => levelActivator = value; }

    /// <summary>The AI is left out on level numbers that are multiples of this; at least 1.</summary>
    public int AiHiddenLevelInterval { get => aiHiddenLevelInterval; set => aiHiddenLevelInterval = Math.Max(1, value); }

    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }

    /// <summary>The spawned player.</summary>
    public RacerContext? Player { get; private set; }

    /// <summary>The spawned AI racer, or none.</summary>
    public RacerContext? Ai { get; private set; }

    /// <summary>Whether a level with this template number races against the AI.</summary>
    public static bool IsAiWanted(int levelNumber, int hiddenInterval) =>
        levelNumber >= 2 && levelNumber % Math.Max(1, hiddenInterval) != 0;

    protected override void Awake()
    {
        // The channels outlive scene loads; clearing them here keeps the last level's racers from anyone in this scene.
        playerSpawned?.ResetRuntimeState();
        aiSpawned?.ResetRuntimeState();
    }

    protected override void Start()
    {
        if (playerPrefab == null || playerSpawnPoint == null || levelActivator == null)
        {
            Log.Error("RacerSpawner is missing required references.");
            Enabled = false;
            return;
        }

        Player = Spawn(playerPrefab, playerSpawnPoint);
        Ai = IsAiWanted(levelActivator.CurrentLevelNumber, aiHiddenLevelInterval) ? Spawn(aiPrefab, aiSpawnPoint) : null;
        playerSpawned?.Raise(Player);
        aiSpawned?.Raise(Ai);
    }

    private RacerContext? Spawn(IObjectTemplate? template, Transform? point)
    {
        if (template == null || point == null) return null;
        var racer = World.Instantiate(template, Transform, point.Position, point.Rotation);
        racer.GetComponent<RacerMotor>()?.SnapToGround();
        return racer.GetComponent<RacerContext>();
    }
}
