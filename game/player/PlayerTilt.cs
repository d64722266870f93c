using System.Numerics;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>Pitches the character model nose-up while the racer climbs; it never pitches nose-down.</summary>
public sealed class PlayerTilt : Component, ICharacterTilt
{
    private RacerContext? racerContext;
    private PlayerFinishFlightController? finishFlight;
    private Transform? visualRoot;
    private float tiltPerVelocity = 3f;
    private float maxTiltAngle = 35f;
    private float autoFlyMaxTiltAngle = 30f;
    private float tiltSpeed = 180f;
    private float currentTilt;

    /// <summary>Whose motor state drives the tilt; the nearest one on this object or its ancestors by default.</summary>
    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }

    public PlayerFinishFlightController? FinishFlight { get => finishFlight; set => finishFlight = value; }

    /// <summary>The node that is rotated; this object's own by default.</summary>
    public Transform? VisualRoot { get => visualRoot; set => visualRoot = value; }

    /// <summary>Degrees of pitch per unit/s of vertical velocity.</summary>
    public float TiltPerVelocity { get => tiltPerVelocity; set => tiltPerVelocity = value; }

    /// <summary>Maximum pitch angle while racing.</summary>
    public float MaxTiltAngle { get => maxTiltAngle; set => maxTiltAngle = value; }

    /// <summary>Maximum pitch angle used instead of <see cref="MaxTiltAngle"/> during the post-finish-line auto-fly climb.</summary>
    public float AutoFlyMaxTiltAngle { get => autoFlyMaxTiltAngle; set => autoFlyMaxTiltAngle = value; }

    /// <summary>How quickly the tilt eases toward its target (degrees/second).</summary>
    public float TiltSpeed { get => tiltSpeed; set => tiltSpeed = value; }

    /// <summary>The pitch shown now, in degrees (positive is nose-up).</summary>
    public float CurrentTilt => currentTilt;

    /// <summary>Binds the tilt to a racer (after the character model was swapped).</summary>
    void ICharacterTilt.Configure(RacerContext? context, Component? finishFlight) => Configure(context, finishFlight as PlayerFinishFlightController);

    public void Configure(RacerContext? context, PlayerFinishFlightController? finishController)
    {
        racerContext = context;
        finishFlight = finishController;
        visualRoot ??= Transform;
    }

    protected override void Awake()
    {
        racerContext ??= GetComponentInParent<RacerContext>();
        finishFlight ??= GetComponentInParent<PlayerFinishFlightController>();
        visualRoot ??= Transform;
    }

    protected override void Update()
    {
        var motor = racerContext?.Motor;
        if (motor == null || visualRoot == null) return;
        bool autoFlying = finishFlight != null && finishFlight.IsAutoFlying;
        float limit = autoFlying ? autoFlyMaxTiltAngle : maxTiltAngle;
        float target = 0f;
        if (motor.IsFlying)
        {
            float v = motor.VerticalVelocity * tiltPerVelocity;
            if (v >= 0f) target = MathF.Min(v, limit);
        }
        currentTilt = MathX.MoveTowards(currentTilt, target, tiltSpeed * World.Time.FrameDeltaTime);
        visualRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -currentTilt * MathX.Deg2Rad);
    }
}
