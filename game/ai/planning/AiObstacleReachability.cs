using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// Answers whether the racer, flying from where it is now, can reach a world height before it has run a
/// given distance forward: the climb follows the motor's lift up to its vertical speed cap at the flying
/// forward speed, for as long as the wing fuel lasts. Gravity is left out.
/// </summary>
public sealed class AiObstacleReachability : Component
{
    private RacerMotor? motor;
    private WingManager? wingManager;
    private KinematicBody? rb;

    /// <summary>The racer's motor; the one on the same object when unset.</summary>
    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    /// <summary>The wing fuel; the one on the same object at creation when unset; without one fuel never limits the climb.</summary>
    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        wingManager ??= GetComponent<WingManager>();
        rb = GetComponent<KinematicBody>();
    }

    /// <summary>Height gained in <paramref name="time"/> seconds of flight.</summary>
    public float EstimateClimbHeight(float time)
    {
        if (!(time > 0f)) return 0f;
        var m = Motor;
        float u = m != null ? MathF.Max(0f, m.VerticalVelocity) : 0f;
        float a = m?.LiftForce ?? 0f;
        float vmax = m?.MaxVerticalSpeed ?? 0f;
        // Already rising faster than the cap, a flying racer is held at the cap at once.
        float tAccel = a > 0f ? MathF.Max(0f, (vmax - u) / a) : 0f;
        if (time <= tAccel) return u * time + a * 0.5f * time * time;
        return u * tAccel + a * 0.5f * tAccel * tAccel + (time - tAccel) * vmax;
    }

    /// <summary>Whether flying now reaches <paramref name="requiredWorldHeight"/> within <paramref name="distance"/> along Z.</summary>
    public bool CanReachWorldHeight(float distance, float requiredWorldHeight)
    {
        rb ??= GetComponent<KinematicBody>();
        var m = Motor;
        float speed = MathF.Max((m?.CurrentSpeed ?? 0f) + (m?.FlightForwardBoost ?? 0f), 0.01f);
        float fuelTime = float.PositiveInfinity;
        if (wingManager != null && wingManager.ConsumeRate > 0f) fuelTime = wingManager.CurrentWings / wingManager.ConsumeRate;
        float time = MathF.Max(distance, 0f) / speed;
        float flightTime = MathF.Min(time, fuelTime);
        float currentY = rb != null ? rb.Position.Y : Transform.Position.Y;
        return EstimateClimbHeight(flightTime) >= requiredWorldHeight - currentY;
    }

    /// <summary>Whether the racer can pass over the hit collider's top with that clearance before reaching it.</summary>
    public bool CanClear(in RaycastHit hit, float clearance)
    {
        if (hit.Collider == null) return false;
        return CanReachWorldHeight(hit.Distance, hit.Collider.Bounds.Max.Y + clearance);
    }
}
