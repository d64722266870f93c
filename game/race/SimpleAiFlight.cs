using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// A plain stand-in for the AI racer's flight decision until the AI's own behaviour replaces it:
/// every physics step it flies when there is no ground a little ahead (a gap), no ground below
/// (it is over a gap), or something solid stands in front of it; otherwise it runs.
/// </summary>
[ExecutionOrder(-100)]
public sealed class SimpleAiFlight : Component, IFlightIntentProvider
{
    private RacerMotor? motor;
    private int surfaceMask = GameLayers.SurfaceMask;
    private float groundLookAhead = 2.5f;
    private float lookAheadPerSpeed = 0.25f;
    private float groundProbeDepth = 2.5f;
    private float obstacleLookAhead = 3f;
    private float obstacleRayHeight = 0.5f;
    private float holdSeconds = 0.15f;
    private float holdUntil;

    public bool WantsToFly { get; private set; }

    /// <summary>The AI racer's motor; the one on the same object by default.</summary>
    public RacerMotor? Motor { get => motor; set => motor = value; }

    /// <summary>What counts as ground and as something to fly over.</summary>
    public int SurfaceMask { get => surfaceMask; set => surfaceMask = value; }

    /// <summary>Distance ahead at which the ground is checked at standstill.</summary>
    public float GroundLookAhead { get => groundLookAhead; set => groundLookAhead = MathF.Max(0f, value); }

    /// <summary>Extra look-ahead per unit of run speed, so a faster racer takes off earlier.</summary>
    public float LookAheadPerSpeed { get => lookAheadPerSpeed; set => lookAheadPerSpeed = MathF.Max(0f, value); }

    /// <summary>How far below the feet ground may lie and still count as ground.</summary>
    public float GroundProbeDepth { get => groundProbeDepth; set => groundProbeDepth = MathF.Max(0.1f, value); }

    /// <summary>How far in front an obstacle makes the racer fly.</summary>
    public float ObstacleLookAhead { get => obstacleLookAhead; set => obstacleLookAhead = MathF.Max(0f, value); }

    /// <summary>Seconds a decision to fly is kept, so the racer does not flutter at an edge.</summary>
    public float HoldSeconds { get => holdSeconds; set => holdSeconds = MathF.Max(0f, value); }

    protected override void Awake() => motor ??= GetComponent<RacerMotor>();

    protected override void FixedUpdate()
    {
        if (motor == null) return;
        if (!motor.ControlEnabled)
        {
            WantsToFly = false;
            return;
        }
        float now = World.Time.FixedTime;
        if (ShouldFly()) holdUntil = now + holdSeconds;
        WantsToFly = now < holdUntil;
        motor.SetFlightIntent(WantsToFly);
    }

    private bool ShouldFly()
    {
        var feet = Transform.Position;
        float ahead = groundLookAhead + lookAheadPerSpeed * motor!.CurrentSpeed;
        if (!HasGroundBelow(feet + MathX.Forward * ahead)) return true;
        if (!HasGroundBelow(feet)) return true;
        var physics = World.Physics;
        return physics.Raycast(feet + MathX.Up * obstacleRayHeight, MathX.Forward, out _, obstacleLookAhead, surfaceMask, TriggerRule.Ignore);
    }

    private bool HasGroundBelow(Vector3 point)
    {
        const float above = 0.5f;
        return World.Physics.Raycast(point + MathX.Up * above, -MathX.Up, out _, above + groundProbeDepth, surfaceMask, TriggerRule.Ignore);
    }
}
