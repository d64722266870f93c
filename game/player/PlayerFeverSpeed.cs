using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>Switches the player's motor between its normal and its fever pair of run speeds as fever starts and ends.</summary>
public sealed class PlayerFeverSpeed : Component
{
    private readonly Action<bool> onFeverChanged;
    private RacerMotor? motor;
    private GameEventWithBool? feverChanged;

    /// <summary>The player's run speeds outside fever: the racers' shared run speeds.</summary>
    public const float DefaultNormalBaseSpeed = RacerRunSpeeds.Base;
    public const float DefaultNormalMaxSpeed = RacerRunSpeeds.Max;

    private float normalBaseSpeed = DefaultNormalBaseSpeed;
    private float normalMaxSpeed = DefaultNormalMaxSpeed;
    private float feverBaseSpeed = 13f;
    private float feverMaxSpeed = 16f;

    public PlayerFeverSpeed()
    {
        onFeverChanged = HandleFeverChanged;
        Subscriptions.On(() => feverChanged, onFeverChanged);
    }

    /// <summary>The motor whose speeds are set; the one on the same object by default.</summary>
    public RacerMotor? Motor { get => motor; set => motor = value; }

    /// <summary>The fever start/end channel.</summary>
    public GameEventWithBool? FeverChanged { get => feverChanged; set => feverChanged = value; }

    /// <summary>Base run speed outside fever.</summary>
    public float NormalBaseSpeed { get => normalBaseSpeed; set => normalBaseSpeed = MathF.Max(value, 0f); }

    /// <summary>Maximum run speed outside fever.</summary>
    public float NormalMaxSpeed { get => normalMaxSpeed; set => normalMaxSpeed = MathF.Max(value, 0f); }

    /// <summary>Base run speed during fever.</summary>
    public float FeverBaseSpeed { get => feverBaseSpeed; set => feverBaseSpeed = MathF.Max(value, 0f); }

    /// <summary>Maximum run speed during fever.</summary>
    public float FeverMaxSpeed { get => feverMaxSpeed; set => feverMaxSpeed = MathF.Max(value, 0f); }

    protected override void Awake() => motor ??= GetComponent<RacerMotor>();

    protected override void OnEnable() => ApplyNormalSpeed();

    protected override void OnDisable() => ApplyNormalSpeed();

    /// <summary>The fever pair while fever runs, the normal pair otherwise; pad speed gained or lost is dropped.</summary>
    public void HandleFeverChanged(bool isEnabled)
    {
        if (motor == null) return;
        if (isEnabled) motor.SetForwardSpeed(feverBaseSpeed, feverMaxSpeed);
        else ApplyNormalSpeed();
    }

    public void ApplyNormalSpeed() => motor?.SetForwardSpeed(normalBaseSpeed, normalMaxSpeed);
}
