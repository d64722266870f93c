using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Monetization;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using Zephra.Core;

namespace Zephra.UI;

/// <summary>
/// Turns the tap on the tap-to-play button into the start of the race: the level-start analytics
/// event, the player's input and both racers' runs. The race starts once per load of the game scene.
/// </summary>
public sealed class GameStartController : Component, IGameStartSource
{
    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<RacerContext?> onAiSpawned;
    private readonly Action startGame;

    private RacerParts player = RacerParts.None;
    private RacerParts ai = RacerParts.None;
    private GameObject? tapToPlayPrompt;
    private Button? tapToPlayButton;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;
    private DBInt? currentLevel;
    private GameEvent? onGameplay;
    private bool started;

    public GameStartController()
    {
        onPlayerSpawned = racer => player = RacerParts.Of(racer);
        onAiSpawned = racer => ai = RacerParts.Of(racer);
        startGame = StartGame;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.On(() => aiSpawned, onAiSpawned);
        Subscriptions.OnClick(() => tapToPlayButton, startGame);
    }

    /// <summary>Raised when the race starts, before the <see cref="OnGameplay"/> event asset.</summary>
    public event Action? OnGameStarted;

    public RacerMotor? PlayerMotor => player.Motor;
    public PlayerFlightInput? PlayerInput => player.Input;
    public RacerMotor? AiMotor => ai.Motor;

    /// <summary>The tap-to-play prompt, hidden when the race starts.</summary>
    public GameObject? TapToPlayPrompt { get => tapToPlayPrompt; set => tapToPlayPrompt = value; }

    /// <summary>Full-screen button whose click starts the race.</summary>
    public Button? TapToPlayButton { get => tapToPlayButton; set => tapToPlayButton = value; }

    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }

    /// <summary>The persistent current level number, sent with the level-start analytics event.</summary>
    public DBInt? CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Raised when the race starts.</summary>
    public GameEvent? OnGameplay { get => onGameplay; set => onGameplay = value; }

    /// <summary>The race has been started in this load of the scene.</summary>
    public bool Started => started;

    /// <summary>Plain assignment of the three racer references.</summary>
    public void Configure(RacerMotor? playerMotor, PlayerFlightInput? playerInput, RacerMotor? aiMotor)
    {
        player = new RacerParts { Motor = playerMotor, Input = playerInput };
        ai = new RacerParts { Motor = aiMotor };
    }

    /// <summary>Starts the race; later calls do nothing.</summary>
    public void StartGame()
    {
        if (started) return;
        started = true;
        tapToPlayPrompt?.SetActive(false);
        if (currentLevel != null) MonetizationServices.Analytics.LogLevelStart(currentLevel.GetValue());
        player.Input?.SetInputEnabled(true);
        if (player.Motor != null) player.Motor.BeginRun();
        else Log.Error("GameStartController: the player's motor is not known; the race starts without the player.");
        ai.Motor?.BeginRun();
        OnGameStarted?.Invoke();
        onGameplay?.Invoke();
    }

}
