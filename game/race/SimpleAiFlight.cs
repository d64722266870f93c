using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// A plain stand-in for the AI racer's flight decision until the AI's own behaviour replaces it.
/// Every physics step it picks a height to be at and flies while it is below it: over the top of
/// something solid in front, onto raised ground ahead, or a little above the last ground it ran on
/// while there is a gap ahead or below; otherwise it runs (and glides down) without flying.
/// </summary>
[ExecutionOrder(-100)]
public sealed class SimpleAiFlight : Component, IFlightIntentProvider
{
    private const float RayStartAbove = 0.5f;
    private const float ProbeFrom = 6f;
    private const int HitCapacity = 8;

    private readonly RaycastHit[] hits = new RaycastHit[HitCapacity];

    private RacerMotor? motor;
    private int surfaceMask = GameLayers.SurfaceMask;
    private float groundLookAhead = 2f;
    private float lookAheadPerSpeed = 0.3f;
    private float obstacleLookAhead = 2.5f;
    private float obstacleLookAheadPerSpeed = 1f;
    private float maxStepUp = 3.3f;
    private float obstacleRayHeight = 0.4f;
    private float safeDrop = 2.5f;
    private float cruiseHeight = 1.6f;
    private float clearance = 0.6f;
    private float lastGroundY;
    private bool hasGround;

    public bool WantsToFly { get; private set; }

    /// <summary>The AI racer's motor; the one on the same object by default.</summary>
    public RacerMotor? Motor { get => motor; set => motor = value; }

    /// <summary>What counts as ground and as something to fly over.</summary>
    public int SurfaceMask { get => surfaceMask; set => surfaceMask = value; }

    /// <summary>Distance ahead at which the ground is checked at standstill.</summary>
    public float GroundLookAhead { get => groundLookAhead; set => groundLookAhead = MathF.Max(0f, value); }

    /// <summary>Extra ground look-ahead per unit of run speed, so a faster racer takes off earlier.</summary>
    public float LookAheadPerSpeed { get => lookAheadPerSpeed; set => lookAheadPerSpeed = MathF.Max(0f, value); }

    /// <summary>How far in front something solid makes the racer climb, at standstill and per unit of run speed.</summary>
    public float ObstacleLookAhead { get => obstacleLookAhead; set => obstacleLookAhead = MathF.Max(0f, value); }

    /// <summary>Ground ahead lower than this below the feet counts as a gap.</summary>
    public float SafeDrop { get => safeDrop; set => safeDrop = MathF.Max(0f, value); }

    /// <summary>Height above the last ground the racer holds while crossing a gap.</summary>
    public float CruiseHeight { get => cruiseHeight; set => cruiseHeight = MathF.Max(0f, value); }

    protected override void Awake() => motor ??= GetComponent<RacerMotor>();

    protected override void FixedUpdate()
    {
        if (motor == null) return;
        if (!motor.ControlEnabled)
        {
            WantsToFly = false;
            return;
        }
        WantsToFly = Transform.Position.Y < TargetHeight();
        motor.SetFlightIntent(WantsToFly);
    }

    private float TargetHeight()
    {
        var feet = Transform.Position;
        float speed = motor!.CurrentSpeed;
        var physics = World.Physics;

        bool groundBelow = TryGround(feet, feet.Y + RayStartAbove, out float belowY) && belowY >= feet.Y - safeDrop;
        if (groundBelow && motor.IsGrounded)
        {
            lastGroundY = belowY;
            hasGround = true;
        }
        float reference = hasGround ? lastGroundY : feet.Y;

        float target = float.NegativeInfinity;
        float reach = obstacleLookAhead + obstacleLookAheadPerSpeed * (speed + motor.FlightForwardBoost);
        if (physics.Raycast(feet + MathX.Up * obstacleRayHeight, MathX.Forward, out var wall, reach, surfaceMask, TriggerRule.Ignore))
            target = wall.Collider.Bounds.Max.Y + clearance;

        var ahead = feet + MathX.Forward * (groundLookAhead + lookAheadPerSpeed * speed);
        if (!TryGround(ahead, feet.Y + maxStepUp, out float aheadY) || aheadY < reference - safeDrop)
            target = MathF.Max(target, reference + cruiseHeight);
        else if (aheadY > feet.Y + 0.3f)
            target = MathF.Max(target, aheadY + clearance);
        else if (!groundBelow)
            target = MathF.Max(target, aheadY + 0.1f);
        return target;
    }

    /// <summary>The highest upward-facing surface at or below <paramref name="maxY"/> under the point; a ceiling above that height is not ground.</summary>
    private bool TryGround(Vector3 point, float maxY, out float groundY)
    {
        var origin = new Vector3(point.X, maxY + ProbeFrom, point.Z);
        int n = World.Physics.Raycast(origin, -MathX.Up, ProbeFrom + 40f, hits, surfaceMask, TriggerRule.Ignore);
        groundY = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            ref readonly var hit = ref hits[i];
            if (hit.Distance > 0.001f && hit.Normal.Y > 0.5f && hit.Point.Y <= maxY && hit.Point.Y > groundY) groundY = hit.Point.Y;
        }
        Array.Clear(hits, 0, n);
        return groundY > float.NegativeInfinity;
    }
}
