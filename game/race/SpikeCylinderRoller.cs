using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.RaceSystem;

/// <summary>
/// A spiked cylinder hanging above the course. Once released it drops under its own gravity onto
/// the surface below, then rolls backward along −Z towards the approaching racers, spinning like a
/// wheel, and switches itself off after its roll distance. Touching it is the obstacle's business.
/// </summary>
public sealed class SpikeCylinderRoller : Component
{
    /// <summary>Enough for every surface stacked under one point of a course.</summary>
    private const int MaxGroundHits = 16;

    private float fallGravity = 30f;
    private float groundCheckUpOffset = 5f;
    private float groundCheckMaxDistance = 100f;
    private float fallbackGroundHeight = -50f;
    private float restRadius = 0.75f;
    private float rollSpeed = 10f;
    private float rollDistance = 80f;
    private bool invertSpin;
    private Collider? col;
    private float verticalVelocity;
    private bool falling;
    private bool rolling;
    private float rolledSoFar;
    private bool released;
    private readonly RaycastHit[] groundHits = new RaycastHit[MaxGroundHits];

    /// <summary>Downward acceleration while falling (units/s^2).</summary>
    public float FallGravity { get => fallGravity; set => fallGravity = value; }

    /// <summary>How far above the current position the downward ground-check ray starts.</summary>
    public float GroundCheckUpOffset { get => groundCheckUpOffset; set => groundCheckUpOffset = value; }

    /// <summary>Max distance the downward ground-check ray searches for a surface.</summary>
    public float GroundCheckMaxDistance { get => groundCheckMaxDistance; set => groundCheckMaxDistance = value; }

    /// <summary>Height used when no surface is detected below.</summary>
    public float FallbackGroundHeight { get => fallbackGroundHeight; set => fallbackGroundHeight = value; }

    /// <summary>Resting distance between the cylinder's pivot and the ground once landed (its rolling radius).</summary>
    public float RestRadius { get => restRadius; set => restRadius = value; }

    /// <summary>Backward speed once rolling (units/s).</summary>
    public float RollSpeed { get => rollSpeed; set => rollSpeed = value; }

    /// <summary>Total distance to roll backward before this hazard deactivates itself.</summary>
    public float RollDistance { get => rollDistance; set => rollDistance = value; }

    /// <summary>Flip if the visual spin looks like it's rolling the wrong way.</summary>
    public bool InvertSpin { get => invertSpin; set => invertSpin = value; }

    /// <summary>The cylinder's own collider (found on its object at creation), which the ground check skips.</summary>
    public Collider? Col { get => col; set => col = value; }

    public float VerticalVelocity => verticalVelocity;
    public bool IsFalling => falling;
    public bool IsRolling => rolling;
    public float RolledSoFar => rolledSoFar;

    /// <summary>Whether the cylinder has been let go (it never is twice).</summary>
    public bool IsReleased => released;

    protected override void Awake() => col ??= GetComponent<Collider>();

    /// <summary>Starts the fall, unless the cylinder is already falling, rolling or was released before.</summary>
    public void Activate()
    {
        if (falling || rolling || released) return;
        released = true;
        falling = true;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (falling) Fall(dt);
        else if (rolling) Roll(dt);
    }

    private void Fall(float dt)
    {
        var p = Transform.Position;
        verticalVelocity -= fallGravity * dt;
        float y = p.Y + verticalVelocity * dt;
        float ground = GroundHeightBelow(new Vector3(p.X, y, p.Z)) + restRadius;
        if (y <= ground)
        {
            falling = false;
            rolling = true;
            verticalVelocity = 0f;
            y = ground;
        }
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void Roll(float dt)
    {
        float d = rollSpeed * dt;
        Transform.Position -= new Vector3(0f, 0f, d);
        float degrees = d / MathF.Max(restRadius, 0.01f) * 57.29578f;
        if (invertSpin) degrees = -degrees;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        rolledSoFar += d;
        if (rolledSoFar < rollDistance) return;
        rolling = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The highest solid surface under a point (triggers and this cylinder left out), searched from
    /// <see cref="GroundCheckUpOffset"/> above it; <see cref="FallbackGroundHeight"/> when there is none.
    /// </summary>
    public float GroundHeightBelow(Vector3 point)
    {
        var origin = point + new Vector3(0f, groundCheckUpOffset, 0f);
        int count = World.Physics.Raycast(origin, -Vector3.UnitY, groundCheckMaxDistance, groundHits, Layers.DefaultRaycastLayers, TriggerRule.Ignore);
        float best = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var hit = groundHits[i];
            if (hit.Collider == col || hit.Collider.IsTrigger) continue;
            if (hit.Point.Y > best) best = hit.Point.Y;
        }
        return float.IsNegativeInfinity(best) ? fallbackGroundHeight : best;
    }
}
