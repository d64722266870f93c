using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.RacerSystem;

/// <summary>
/// Knocks a racer back and up when its next forward move would run it into the raised front face
/// of a platform that is too high to step onto.
/// </summary>
public sealed class PlatformEdgeResponse : Component
{
    /// <summary>At most this many sweep hits are considered.</summary>
    public const int CastBufferSize = 8;

    private bool responseEnabled = true;
    private bool respondWhileGrounded = true;
    private float maxStepHeight = 0.3f;
    private float forwardContactThreshold = 0.5f;
    private int platformMask = LayerMask.All;
    private float backSpeed = 25f;
    private float upSpeed = 13f;
    private float cooldown = 0.4f;
    private RacerContext? racerContext;
    private Collider? ownCollider;
    private RacerCollisionRouter? collisionRouter;
    private float lastHitTime = -999f;
    private readonly RaycastHit[] castHits = new RaycastHit[CastBufferSize];
    private bool raceCompleted;

    /// <summary>Raised with the platform's object on every edge hit.</summary>
    public event Action<GameObject>? OnEdgeHit;

    /// <summary>Enables platform-edge knockback for this racer.</summary>
    public bool ResponseEnabled { get => responseEnabled; set => responseEnabled = value; }

    /// <summary>Checks edges while grounded as well as during flight.</summary>
    public bool RespondWhileGrounded { get => respondWhileGrounded; set => respondWhileGrounded = value; }

    /// <summary>Minimum raised-edge height that causes knockback.</summary>
    public float MaxStepHeight { get => maxStepHeight; set => maxStepHeight = value; }

    /// <summary>Minimum backward-facing contact normal required for an edge.</summary>
    public float ForwardContactThreshold { get => forwardContactThreshold; set => forwardContactThreshold = value; }

    /// <summary>Layers treated as platform geometry.</summary>
    public int PlatformMask { get => platformMask; set => platformMask = value; }

    /// <summary>Backward speed applied when an edge is hit.</summary>
    public float BackSpeed { get => backSpeed; set => backSpeed = value; }

    /// <summary>Upward speed applied when an edge is hit.</summary>
    public float UpSpeed { get => upSpeed; set => upSpeed = value; }

    /// <summary>Delay before another edge hit can occur.</summary>
    public float Cooldown { get => cooldown; set => cooldown = value; }

    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }
    public RacerCollisionRouter? CollisionRouter { get => collisionRouter; set => collisionRouter = value; }
    /// <summary>The racer's collider; edge checks need it to be a capsule.</summary>
    public Collider? OwnCollider { get => ownCollider; set => ownCollider = value; }
    public float LastHitTime => lastHitTime;
    public bool RaceCompleted => raceCompleted;

    protected override void Awake()
    {
        racerContext ??= GetComponent<RacerContext>();
        ownCollider ??= GetComponent<Collider>();
        collisionRouter ??= GetComponent<RacerCollisionRouter>();
    }

    protected override void Start()
    {
        // The log line of every solid piece the racer could bump is made with the scene, so a bump allocates nothing.
        var colliders = new List<Collider>();
        World.FindObjectsOfType(colliders, includeInactive: true);
        foreach (var c in colliders)
            if (!c.IsTrigger && c != ownCollider && !HasInteraction(c.GameObject)) EdgeMessage(c.GameObject);
    }

    /// <summary>Set while the race is decided for the player, so the finish flight is never bumped.</summary>
    public void SetRaceCompleted(bool completed) => raceCompleted = completed;

    /// <summary>Sweeps the racer's capsule along the move it is about to make; true when it was knocked back instead.</summary>
    public bool TryRespondToForwardMove(Vector3 displacement)
    {
        if (!CheckingAllowed()) return false;
        float lengthSquared = displacement.LengthSquared();
        if (!(lengthSquared > float.Epsilon)) return false;
        float length = MathF.Sqrt(lengthSquared);
        var direction = length > 0.00001f ? displacement / length : Vector3.Zero;
        if (Vector3.Dot(direction, Transform.Forward) <= 0f) return false;
        if (ownCollider is not CapsuleCollider capsule) return false;

        WorldCapsule(capsule, out var point1, out var point2, out float radius);
        int n = World.Physics.CapsuleCast(point1, point2, radius, direction, length + 0.05f, castHits, platformMask, TriggerRule.Ignore);
        Collider? picked = null;
        float pickedDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            ref readonly var hit = ref castHits[i];
            if (!IsPlatformEdge(hit, direction)) continue;
            if (picked == null || hit.Distance < pickedDistance)
            {
                picked = hit.Collider;
                pickedDistance = hit.Distance;
            }
        }
        Array.Clear(castHits, 0, n);
        if (picked == null) return false;
        Respond(picked.GameObject);
        return true;
    }

    /// <summary>End-sphere centres and radius of a capsule collider in world space, 0.01 thinner than the collider.</summary>
    public static void WorldCapsule(CapsuleCollider capsule, out Vector3 point1, out Vector3 point2, out float radius)
    {
        var t = capsule.Transform;
        var s = Vector3.Abs(t.LossyScale);
        Vector3 axis;
        float radiusScale, lengthScale;
        switch (capsule.Direction)
        {
            case CapsuleDirection.X:
                axis = t.Right;
                radiusScale = MathF.Max(s.Y, s.Z);
                lengthScale = s.X;
                break;
            case CapsuleDirection.Z:
                axis = t.Forward;
                radiusScale = MathF.Max(s.X, s.Y);
                lengthScale = s.Z;
                break;
            default:
                axis = t.Up;
                radiusScale = MathF.Max(s.X, s.Z);
                lengthScale = s.Y;
                break;
        }
        radius = MathF.Max(radiusScale * capsule.Radius - 0.01f, 0.01f);
        var centre = t.TransformPoint(capsule.Center);
        float half = MathF.Max(MathF.Max(lengthScale * capsule.Height, 2f * radius) * 0.5f - radius, 0f);
        float axisLength = axis.Length();
        axis = axisLength > 0.00001f ? axis / axisLength : Vector3.Zero;
        point1 = centre + axis * half;
        point2 = centre - axis * half;
    }

    private bool CheckingAllowed()
    {
        if (!responseEnabled || raceCompleted || ownCollider == null || racerContext == null) return false;
        var motor = racerContext.Motor;
        if (motor == null || !motor.HasStarted || motor.HasStopped) return false;
        if (!respondWhileGrounded && !motor.IsFlying) return false;
        return GameClock.Now(World) - lastHitTime >= cooldown;
    }

    private bool IsPlatformEdge(in RaycastHit hit, Vector3 direction)
    {
        var other = hit.Collider;
        if (other == null || other == ownCollider) return false;
        if (HasInteraction(other.GameObject)) return false;
        if (other.Bounds.Max.Y <= ownCollider!.Bounds.Min.Y + maxStepHeight) return false;
        return Vector3.Dot(direction, hit.Normal) <= -forwardContactThreshold;
    }

    private static bool HasInteraction(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRacerInteraction && !components[i].IsDestroyed) return true;
        return false;
    }

    private void Respond(GameObject platform)
    {
        lastHitTime = GameClock.Now(World);
        var motor = racerContext!.Motor;
        // A racer dropping into a pit is pushed off the far face but not lifted: lifted, it would pop
        // back over the near edge, run in again and bounce between the two faces for ever.
        bool inPit = motor != null && !motor.IsGrounded && !motor.IsFlying && motor.VerticalVelocity < 0f
            && ownCollider != null && ownCollider.Bounds.Max.Y < platform.GetComponent<Collider>()?.Bounds.Max.Y;
        motor?.PushBack(backSpeed, inPit ? 0f : upSpeed);
        OnEdgeHit?.Invoke(platform);
        collisionRouter?.NotifyObstacleHit(platform);
        Log.Info(EdgeMessage(platform));
    }

    // Bumps repeat against the same few platforms; their log lines are built once so a bump allocates nothing.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, string> EdgeMessages = new();

    private static string EdgeMessage(GameObject platform) =>
        EdgeMessages.GetValue(platform, static p => "Platform edge detected: " + p.Name);
}
