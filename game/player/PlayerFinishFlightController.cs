using BaseArchitecture.Variables;
using Monetization.Runtime.Analytics;
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>
/// Carries the player on after the finish line without input: a short climb while fuel lasts,
/// then a glide down until the racer stands again, and the completion notice two seconds later
/// that opens the results screen. A racer that never finds ground completes after a time limit.
/// </summary>
[ExecutionOrder(-110)]
public sealed class PlayerFinishFlightController : Component
{
    private float forwardSpeedMultiplier = 0.78f;
    private float verticalSpeedMultiplier = 0.5f;
    private float climbSeconds = 1.2f;
    private float maxFlightSeconds = 8f;
    private float completeDelay = 2f;
    private RacerMotor? motor;
    private PlayerFlightInput? flightInput;
    private Int? currentLevel;
    private float elapsed;
    private Routine? completion;

    /// <summary>The finish flight owns the motor's intent and modifiers.</summary>
    public bool IsAutoFlying { get; private set; }

    /// <summary>The flight has come to rest (it stays so until a new racer or a revive).</summary>
    public bool HasLanded { get; private set; }

    public event Action? OnAutoFlyStarted;
    public event Action? OnAutoFlyEnded;

    /// <summary>Raised <see cref="CompleteDelay"/> seconds after the landing; the screen flow opens the results then.</summary>
    public event Action? OnAutoFlyComplete;

    /// <summary>Motor forward-speed factor while climbing with fuel (0..1).</summary>
    public float ForwardSpeedMultiplier { get => forwardSpeedMultiplier; set => forwardSpeedMultiplier = MathX.Clamp01(value); }

    /// <summary>Motor upward-speed-cap factor during the flight (0..1).</summary>
    public float VerticalSpeedMultiplier { get => verticalSpeedMultiplier; set => verticalSpeedMultiplier = MathX.Clamp01(value); }

    /// <summary>Longest climb before the glide down, in seconds; the climb also ends when the fuel is gone.</summary>
    public float ClimbSeconds { get => climbSeconds; set => climbSeconds = MathF.Max(0f, value); }

    /// <summary>The flight completes after this long even without ground below (a course that ends in the void).</summary>
    public float MaxFlightSeconds { get => maxFlightSeconds; set => maxFlightSeconds = MathF.Max(0.1f, value); }

    /// <summary>Scaled seconds between the landing and <see cref="OnAutoFlyComplete"/>.</summary>
    public float CompleteDelay { get => completeDelay; set => completeDelay = MathF.Max(0f, value); }

    public RacerMotor? Motor { get => motor; set => motor = value; }
    public PlayerFlightInput? FlightInput { get => flightInput; set => flightInput = value; }

    /// <summary>The current level number, reported to analytics on landing.</summary>
    public Int? CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Starts the finish flight; does nothing while it already runs.</summary>
    public void Begin()
    {
        if (IsAutoFlying) return;
        IsAutoFlying = true;
        HasLanded = false;
        elapsed = 0f;
        OnAutoFlyStarted?.Invoke();
        flightInput?.SetInputEnabled(false);
        motor?.SetHorizontalPositionLocked(false);
    }

    /// <summary>Aborts a running finish flight; the caller decides what the motor does next.</summary>
    public void Cancel()
    {
        if (!IsAutoFlying) return;
        IsAutoFlying = false;
        OnAutoFlyEnded?.Invoke();
        Transform.KillTweens();
        if (motor == null) return;
        motor.SetFlightModifiers(1f, 1f, true);
        motor.SetFlightIntent(false);
    }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        flightInput ??= GetComponent<PlayerFlightInput>();
    }

    protected override void FixedUpdate()
    {
        if (!IsAutoFlying) return;
        if (motor == null)
        {
            Complete();
            return;
        }
        elapsed += World.Time.FixedDeltaTime;
        bool climbing = motor.HasFuel && elapsed <= climbSeconds;
        motor.SetFlightModifiers(climbing ? forwardSpeedMultiplier : 1f, verticalSpeedMultiplier, false);
        motor.SetFlightIntent(climbing);
        if ((!climbing && motor.IsGrounded) || elapsed >= maxFlightSeconds) Complete();
    }

    private void Complete()
    {
        IsAutoFlying = false;
        HasLanded = true;
        OnAutoFlyEnded?.Invoke();
        if (motor != null)
        {
            motor.SetFlightModifiers(1f, 1f, true);
            motor.Stop();
        }
        if (currentLevel != null) AnalyticsManager.LogLevelComplete(currentLevel.GetValue());
        StopRoutine(completion);
        completion = StartRoutine(RaiseCompleteLater());
    }

    private IEnumerator<Wait> RaiseCompleteLater()
    {
        if (completeDelay > 0f) yield return Wait.ForSeconds(completeDelay);
        OnAutoFlyComplete?.Invoke();
    }
}
