using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.RacerSystem;

/// <summary>
/// Answers, with vertical rays, how high the ground is below a point and how low the ceiling is
/// above it, and remembers which collider the racer last stood on.
/// </summary>
public sealed class RacerSurfaceProbe : Component, ISurfaceProbe
{
    /// <summary>Room for every hit of one vertical ray; far more than a course ever stacks.</summary>
    public const int HitBufferSize = 32;

    private float groundCheckUpOffset = 3f;
    private float groundCheckMaxDistance = 100f;
    private float fallbackGroundHeight = -50f;
    private float ceilingCheckMaxDistance = 100f;
    private int surfaceMask = LayerMask.All;
    private Collider? ownCollider;
    private bool initialized;
    private readonly RaycastHit[] hits = new RaycastHit[HitBufferSize];

    /// <summary>The downward ground ray starts this far above the queried point.</summary>
    public float GroundCheckUpOffset { get => groundCheckUpOffset; set => groundCheckUpOffset = value; }

    public float GroundCheckMaxDistance { get => groundCheckMaxDistance; set => groundCheckMaxDistance = value; }

    /// <summary>Ground height reported when no valid surface is found.</summary>
    public float FallbackGroundHeight { get => fallbackGroundHeight; set => fallbackGroundHeight = value; }

    public float CeilingCheckMaxDistance { get => ceilingCheckMaxDistance; set => ceilingCheckMaxDistance = value; }

    /// <summary>Layers whose colliders count as surfaces.</summary>
    public int SurfaceMask { get => surfaceMask; set => surfaceMask = value; }

    public Collider? OwnCollider => ownCollider;
    public bool Initialized => initialized;
    public float FootOffset { get; private set; }
    public float HeadOffset { get; private set; }

    /// <summary>The collider whose surface the last ground query reported; none when the fallback was reported.</summary>
    public Collider? CurrentGroundCollider { get; private set; }

    protected override void Awake() => Initialize();

    /// <summary>Measures the collider's reach below and above the pivot, once.</summary>
    public void Initialize()
    {
        if (initialized) return;
        ownCollider = GetComponent<Collider>();
        if (ownCollider != null)
        {
            var b = ownCollider.Bounds;
            float y = Transform.Position.Y;
            FootOffset = b.Min.Y - y;
            HeadOffset = b.Max.Y - y;
        }
        initialized = true;
    }

    public bool IsValidSurface(Collider? collider) =>
        collider != null && !collider.IsTrigger && collider != ownCollider && collider.GameObject != GameObject;

    public float FindGroundHeight(Vector3 position, float headLimit)
    {
        Initialize();
        var origin = position + new Vector3(0f, groundCheckUpOffset, 0f);
        int n = World.Physics.Raycast(origin, -Vector3.UnitY, groundCheckMaxDistance, hits, surfaceMask, TriggerRule.Ignore);
        CurrentGroundCollider = null;
        float result = fallbackGroundHeight;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            ref readonly var hit = ref hits[i];
            if (!IsValidSurface(hit.Collider) || hit.Point.Y > headLimit) continue;
            if (!found || hit.Point.Y > result)
            {
                result = hit.Point.Y;
                CurrentGroundCollider = hit.Collider;
            }
            found = true;
        }
        ClearHits(n);
        return result;
    }

    public float FindCeilingHeight(Vector3 position)
    {
        Initialize();
        int n = World.Physics.Raycast(position, Vector3.UnitY, ceilingCheckMaxDistance, hits, surfaceMask, TriggerRule.Ignore);
        float result = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            ref readonly var hit = ref hits[i];
            if (IsValidSurface(hit.Collider) && hit.Point.Y < result) result = hit.Point.Y;
        }
        ClearHits(n);
        return result;
    }

    /// <summary>Drops the buffer's references so a destroyed platform is not kept alive by a racer.</summary>
    private void ClearHits(int n) => Array.Clear(hits, 0, n);
}
