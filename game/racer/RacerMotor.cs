using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;

namespace Zephra.RacerSystem;

/// <summary>
/// Moves a racer along world +Z once per physics step: integrates the run speed and the vertical
/// speed, burns wing fuel while flying, stands the racer on the ground found below and stops it
/// under ceilings. Other components only set intents and modifiers on it.
/// </summary>
[ExecutionOrder(0)]
public sealed class RacerMotor : Component, IRacerMotor
{
    private float baseForwardSpeed = 6f;
    private float forwardAcceleration;
    private float minForwardSpeed = 2f;
    private float maxForwardSpeed = 16f;
    private float liftForce = 10f;
    private float gravity = 20f;
    private float fallGravityMultiplier = 1.8f;
    private float knockbackGravityScale = 1.5f;
    private float maxVerticalSpeed = 12f;
    private float maxFallSpeed = 20f;
    private float flightForwardBoost = 4f;
    private float springBoostDamping = 15f;
    private WingManager? wingManager;
    private RacerSurfaceProbe? surfaceProbe;
    private PlatformEdgeResponse? platformEdgeResponse;
    private float currentSpeed;

    private KinematicBody? body;
    private float verticalVelocity;
    private float knockbackHorizontalVelocity;
    private float springBoostVelocity;
    private float forwardSpeedMultiplier = 1f;
    private float verticalSpeedMultiplier = 1f;
    private bool wantsToFly;
    private bool controlEnabled;
    private bool hasStarted;
    private bool isKnockedBack;
    private bool useFlightForwardBoost = true;

    /// <summary>Run speed at creation and after a revive.</summary>
    public float BaseForwardSpeed { get => baseForwardSpeed; set => baseForwardSpeed = value; }

    /// <summary>Rate at which the run speed rises toward the maximum in every physics step.</summary>
    public float ForwardAcceleration { get => forwardAcceleration; set => forwardAcceleration = value; }

    /// <summary>Lower bound applied by <see cref="AdjustSpeed"/>.</summary>
    public float MinForwardSpeed { get => minForwardSpeed; set => minForwardSpeed = value; }

    public float MaxForwardSpeed { get => maxForwardSpeed; set => maxForwardSpeed = value; }

    /// <summary>Upward acceleration while flying.</summary>
    public float LiftForce { get => liftForce; set => liftForce = value; }

    /// <summary>Base downward acceleration, always scaled by the fall or the knock-back factor.</summary>
    public float Gravity { get => gravity; set => gravity = value; }

    public float FallGravityMultiplier { get => fallGravityMultiplier; set => fallGravityMultiplier = value; }
    public float KnockbackGravityScale { get => knockbackGravityScale; set => knockbackGravityScale = value; }

    /// <summary>Cap on the upward speed gained by flying, times the vertical speed multiplier.</summary>
    public float MaxVerticalSpeed { get => maxVerticalSpeed; set => maxVerticalSpeed = value; }

    public float MaxFallSpeed { get => maxFallSpeed; set => maxFallSpeed = value; }

    /// <summary>Extra forward speed while flying, when the flight boost is on.</summary>
    public float FlightForwardBoost { get => flightForwardBoost; set => flightForwardBoost = value; }

    /// <summary>Rate at which the spring boost decays toward 0.</summary>
    public float SpringBoostDamping { get => springBoostDamping; set => springBoostDamping = value; }

    /// <summary>Fuel source; the one on the same object by default; without one the racer flies without limit.</summary>
    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    public RacerSurfaceProbe? SurfaceProbe { get => surfaceProbe; set => surfaceProbe = value; }
    public PlatformEdgeResponse? PlatformEdgeResponse { get => platformEdgeResponse; set => platformEdgeResponse = value; }

    public float CurrentSpeed => currentSpeed;
    public float VerticalVelocity => verticalVelocity;
    public float KnockbackHorizontalVelocity => knockbackHorizontalVelocity;
    public float SpringBoostVelocity => springBoostVelocity;
    public float ForwardSpeedMultiplier => forwardSpeedMultiplier;
    public float VerticalSpeedMultiplier => verticalSpeedMultiplier;
    public bool WantsToFly => wantsToFly;
    public bool ControlEnabled => controlEnabled;
    public bool IsKnockedBack => isKnockedBack;
    public bool UseFlightForwardBoost => useFlightForwardBoost;
    public KinematicBody? Body => body;

    /// <summary>The racer flew in the last physics step.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>The racer stood on a surface after the last physics step.</summary>
    public bool IsGrounded { get; private set; } = true;

    public bool HasStarted => hasStarted;
    public bool HasStopped => hasStarted && !controlEnabled && IsGrounded;
    public bool IsFalling => hasStarted && !IsGrounded && !IsFlying;
    public bool HasFuel => wingManager == null || wingManager.HasWings;

    protected override void Awake()
    {
        body = GetComponent<KinematicBody>();
        if (body != null) body.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionX;
        wingManager ??= GetComponent<WingManager>();
        surfaceProbe ??= GetComponent<RacerSurfaceProbe>();
        platformEdgeResponse ??= GetComponent<PlatformEdgeResponse>();
        surfaceProbe?.Initialize();
        currentSpeed = baseForwardSpeed;
    }

    protected override void FixedUpdate()
    {
        if (!controlEnabled) return;
        float dt = World.Time.FixedDeltaTime;

        currentSpeed = MathF.Min(currentSpeed + forwardAcceleration * dt, maxForwardSpeed);

        bool flying = wantsToFly && HasFuel;
        if (flying)
        {
            EndKnockback();
            verticalVelocity = MathF.Min(verticalVelocity + liftForce * dt, maxVerticalSpeed * verticalSpeedMultiplier);
            wingManager?.ConsumeWings(dt);
        }
        else
        {
            verticalVelocity -= dt * gravity * (isKnockedBack ? knockbackGravityScale : fallGravityMultiplier);
        }

        verticalVelocity = MathF.Max(verticalVelocity, -maxFallSpeed);
        IsFlying = flying;

        springBoostVelocity = MathX.MoveTowards(springBoostVelocity, 0f, springBoostDamping * dt);

        float forward = springBoostVelocity + currentSpeed * forwardSpeedMultiplier
            - (isKnockedBack ? knockbackHorizontalVelocity : 0f)
            + (flying && useFlightForwardBoost ? flightForwardBoost : 0f);
        var displacement = MathX.Forward * (forward * dt);

        if (platformEdgeResponse != null && platformEdgeResponse.TryRespondToForwardMove(displacement))
            displacement = Vector3.Zero;

        if (body == null || surfaceProbe == null) return;
        var p = body.Position;
        var target = p + displacement;
        target.Y += verticalVelocity * dt;

        float ground = surfaceProbe.FindGroundHeight(target, p.Y + surfaceProbe.HeadOffset);
        if (target.Y + surfaceProbe.FootOffset <= ground)
        {
            target.Y = ground - surfaceProbe.FootOffset;
            EndKnockback();
            verticalVelocity = MathF.Max(verticalVelocity, 0f);
            IsGrounded = true;
        }
        else
        {
            IsGrounded = false;
        }

        float ceiling = surfaceProbe.FindCeilingHeight(target);
        if (target.Y + surfaceProbe.HeadOffset >= ceiling)
        {
            target.Y = ceiling - surfaceProbe.HeadOffset;
            verticalVelocity = MathF.Min(verticalVelocity, 0f);
        }

        body.MovePosition(target);
    }

    public void SetFlightIntent(bool wantsToFly) => this.wantsToFly = wantsToFly;

    public void PushBack(float backSpeed, float upSpeed)
    {
        isKnockedBack = true;
        verticalVelocity = MathF.Max(upSpeed, 0f);
        knockbackHorizontalVelocity = MathF.Max(backSpeed, 0f);
    }

    public void Launch(float forwardBoost, float upSpeed)
    {
        springBoostVelocity = MathF.Max(springBoostVelocity, forwardBoost);
        verticalVelocity = MathF.Max(verticalVelocity, upSpeed);
    }

    public void AdjustSpeed(float amount) => currentSpeed = Math.Clamp(currentSpeed + amount, minForwardSpeed, MathF.Max(minForwardSpeed, maxForwardSpeed));

    public void BeginRun()
    {
        controlEnabled = true;
        hasStarted = true;
    }

    public void Stop()
    {
        wantsToFly = false;
        controlEnabled = false;
        IsFlying = false;
    }

    /// <summary>Stops the racer and counts it as standing, so it reads as stopped at once.</summary>
    public void ForceIdleAndStop()
    {
        Stop();
        IsGrounded = true;
    }

    public void SetFlightModifiers(float forwardMultiplier, float verticalMultiplier, bool addForwardBoost)
    {
        forwardSpeedMultiplier = forwardMultiplier;
        verticalSpeedMultiplier = verticalMultiplier;
        useFlightForwardBoost = addForwardBoost;
    }

    public void SetHorizontalPositionLocked(bool locked)
    {
        body ??= GetComponent<KinematicBody>();
        if (body == null) return;
        body.Constraints = BodyConstraints.FreezeRotation | (locked ? BodyConstraints.FreezePositionX : BodyConstraints.None);
    }

    /// <summary>Places the racer on the ground below it; above empty space nothing changes and false is returned.</summary>
    public bool SnapToGround()
    {
        body ??= GetComponent<KinematicBody>();
        surfaceProbe ??= GetComponent<RacerSurfaceProbe>();
        if (body == null || surfaceProbe == null) return false;
        var position = body.Position;
        float ground = surfaceProbe.FindGroundHeight(position, position.Y + surfaceProbe.HeadOffset);
        if (surfaceProbe.CurrentGroundCollider == null) return false;
        position.Y = ground - surfaceProbe.FootOffset;
        PlaceBody(position);
        verticalVelocity = 0f;
        IsGrounded = true;
        return true;
    }

    /// <summary>Base and maximum run speed together; the base is never negative and the maximum never below it.</summary>
    public void SetForwardSpeed(float baseSpeed, float maximumSpeed)
    {
        float b = MathF.Max(baseSpeed, 0f);
        baseForwardSpeed = b;
        maxForwardSpeed = MathF.Max(maximumSpeed, b);
        currentSpeed = b;
    }

    /// <summary>Places the racer and restarts its run with all run-time state reset.</summary>
    public void ReviveAt(Vector3 position, Quaternion rotation)
    {
        body ??= GetComponent<KinematicBody>();
        PlaceBody(position);
        if (body != null) body.Rotation = rotation;
        else Transform.Rotation = rotation;
        wantsToFly = false;
        isKnockedBack = false;
        IsFlying = false;
        useFlightForwardBoost = true;
        IsGrounded = true;
        verticalSpeedMultiplier = 1f;
        forwardSpeedMultiplier = 1f;
        currentSpeed = baseForwardSpeed;
        verticalVelocity = 0f;
        knockbackHorizontalVelocity = 0f;
        springBoostVelocity = 0f;
        controlEnabled = true;
        hasStarted = true;
    }

    private void EndKnockback()
    {
        isKnockedBack = false;
        knockbackHorizontalVelocity = 0f;
    }

    /// <summary>Teleports the body (no sweep, no interpolation); without one the transform is placed.</summary>
    private void PlaceBody(Vector3 position)
    {
        if (body != null) body.Position = position;
        else Transform.Position = position;
    }
}
