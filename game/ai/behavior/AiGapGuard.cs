using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.AiSystem.Behavior;

/// <summary>
/// Keeps the AI racer alive where the course itself, not a marked feature, needs flight: it asks to
/// fly over a gap (no ground ahead or below) and up a raised ground edge that it could not climb in
/// time if it waited. Marked features and obstacles stay with the behaviour controller and its
/// chances; this only adds flight where running on would mean a fall or a knock-back.
/// </summary>
public sealed class AiGapGuard : Component
{
    private RacerMotor? motor;
    private AiObstacleReachability? reachability;
    private int surfaceMask = GameLayers.SurfaceMask;
    private float groundLookAhead = 1f;
    private float lookAheadPerSpeed = 0.1f;
    private float groundProbeDepth = 10f;
    private float gapCruiseHeight = 1.5f;
    private float edgeLookAhead = 9f;
    private float edgeRayHeight = 0.35f;
    private float edgeClearance = 0.2f;
    private float holdSeconds = 0.15f;
    private float holdUntil = float.NegativeInfinity;
    private readonly RaycastHit[] launcherHits = new RaycastHit[8];
    private float lastGroundY = float.NaN;
    private float climbTopY = float.NaN;

    public RacerMotor? Motor { get => motor ??= GetComponent<RacerMotor>(); set => motor = value; }

    public AiObstacleReachability? Reachability { get => reachability ??= GetComponent<AiObstacleReachability>(); set => reachability = value; }

    /// <summary>What counts as ground.</summary>
    public int SurfaceMask { get => surfaceMask; set => surfaceMask = value; }

    /// <summary>Distance ahead at which the ground is checked at standstill.</summary>
    public float GroundLookAhead { get => groundLookAhead; set => groundLookAhead = MathF.Max(0f, value); }

    /// <summary>Extra ground look-ahead per unit of run speed, so a faster racer takes off earlier.</summary>
    public float LookAheadPerSpeed { get => lookAheadPerSpeed; set => lookAheadPerSpeed = MathF.Max(0f, value); }

    /// <summary>How far below the surface the racer last ran on ground may lie and still count as ground (not a gap).</summary>
    public float GroundProbeDepth { get => groundProbeDepth; set => groundProbeDepth = MathF.Max(0.1f, value); }

    /// <summary>Height above the running level that the racer holds while crossing a gap, so it stays low enough for what follows.</summary>
    public float GapCruiseHeight { get => gapCruiseHeight; set => gapCruiseHeight = MathF.Max(0f, value); }

    /// <summary>How far ahead a raised ground edge is looked for.</summary>
    public float EdgeLookAhead { get => edgeLookAhead; set => edgeLookAhead = MathF.Max(0f, value); }

    /// <summary>Height above the feet of the ray that finds raised edges; just above what the racer steps onto.</summary>
    public float EdgeRayHeight { get => edgeRayHeight; set => edgeRayHeight = MathF.Max(0.01f, value); }

    /// <summary>Seconds a decision to fly is kept, so the racer does not flutter at an edge.</summary>
    public float HoldSeconds { get => holdSeconds; set => holdSeconds = MathF.Max(0f, value); }

    /// <summary>The last answer of <see cref="ShouldFly"/>.</summary>
    public bool WantsToFly { get; private set; }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        reachability ??= GetComponent<AiObstacleReachability>();
    }

    /// <summary>Judges this physics step; called once per step by the flight decision.</summary>
    public bool ShouldFly()
    {
        var m = Motor;
        if (m == null || !m.ControlEnabled)
        {
            holdUntil = float.NegativeInfinity;
            return WantsToFly = false;
        }
        float now = World.Time.FixedTime;
        switch (Judge(m))
        {
            case Need.Fly:
                holdUntil = now + holdSeconds;
                break;
            case Need.Coast:
                holdUntil = float.NegativeInfinity;
                break;
        }
        return WantsToFly = now < holdUntil;
    }

    private enum Need { Nothing, Fly, Coast }

    private Need Judge(RacerMotor m)
    {
        var feet = Transform.Position;
        if (m.IsGrounded || float.IsNaN(lastGroundY)) lastGroundY = feet.Y;
        if (m.IsGrounded && !float.IsNaN(climbTopY))
        {
            // Stepped up onto the edge it was climbing: the climb is over, so is the hold that kept it flying.
            bool onTop = feet.Y >= climbTopY - StepTolerance;
            climbTopY = float.NaN;
            if (onTop) return Need.Coast;
        }
        // A gap is empty space below the running level; lower ground ahead (off a platform's end) is not one.
        float floor = MathF.Min(feet.Y, lastGroundY) - groundProbeDepth;
        float ahead = groundLookAhead + lookAheadPerSpeed * m.CurrentSpeed;
        if (!HasGroundBelow(feet + MathX.Forward * ahead, floor) || !HasGroundBelow(feet, floor))
        {
            // Over a gap: climb to the cruise height, then push only while sinking, so the racer hovers there.
            if (feet.Y < lastGroundY + gapCruiseHeight || m.VerticalVelocity <= 0f) return Need.Fly;
            return RaisedEdge(m, feet) == Need.Fly ? Need.Fly : Need.Coast;
        }
        return RaisedEdge(m, feet);
    }

    private Need RaisedEdge(RacerMotor m, Vector3 feet)
    {
        var physics = World.Physics;
        var origin = feet + MathX.Up * edgeRayHeight;
        // Climbing an edge: once the feet are within a step of its top and the rise carries them on over it, coast.
        if (!float.IsNaN(climbTopY) && m.IsFlying && m.VerticalVelocity > 0f && feet.Y >= climbTopY - StepTolerance
            && feet.Y + Apex(m) >= climbTopY + edgeClearance + CoastMargin)
        {
            climbTopY = float.NaN;
            return Need.Coast;
        }
        if (!physics.Raycast(origin, MathX.Forward, out var face, edgeLookAhead, surfaceMask, TriggerRule.Ignore)) return Need.Nothing;
        if (face.Collider.GameObject.GetComponentInParent<RacerContext>() != null) return Need.Nothing;
        if (AiObstacleSensor.Classify(face.Collider) == AiFeatureType.Obstacle) return Need.Nothing;
        float climb = face.Collider.Bounds.Max.Y + edgeClearance - feet.Y;
        if (m.IsFlying)
        {
            if (CoastsOver(m, face.Distance, climb)) return Need.Coast;
            climbTopY = face.Collider.Bounds.Max.Y;
            return Need.Fly;
        }
        if (LauncherCarriesOver(m, feet, face.Distance, climb)) return Need.Nothing;
        // Take off at the last moment the climb still fits in the run-up; fuel is what it is either way.
        float speed = MathF.Max(m.CurrentSpeed + m.FlightForwardBoost, 0.01f);
        float time = MathF.Max(face.Distance - 1f, 0f) / speed;
        var reach = Reachability;
        if (reach != null && reach.EstimateClimbHeight(time) >= climb) return Need.Nothing;
        climbTopY = face.Collider.Bounds.Max.Y;
        return Need.Fly;
    }

    private const float CoastMargin = 0.15f;

    /// <summary>How far below an edge's top the feet may be when the body reaches it and still be stepped up (the racers step 0.3).</summary>
    private const float StepTolerance = 0.2f;

    private static float Gravity(RacerMotor m) => MathF.Max(m.Gravity * MathF.Max(m.FallGravityMultiplier, 1f), 0.01f);

    /// <summary>How much higher the racer's rise carries it without pushing.</summary>
    private static float Apex(RacerMotor m) => m.VerticalVelocity > 0f ? m.VerticalVelocity * m.VerticalVelocity / (2f * Gravity(m)) : 0f;

    /// <summary>
    /// Rising fast enough that, without pushing, the feet pass over the edge before the racer reaches it:
    /// the climb goes on by itself and the fuel is kept for what comes after.
    /// </summary>
    private static bool CoastsOver(RacerMotor m, float faceDistance, float climb)
    {
        const float margin = CoastMargin;
        float up = m.VerticalVelocity;
        if (up <= 0f) return false;
        float gravity = Gravity(m);
        float apex = Apex(m);
        if (apex < climb + margin) return false;
        // Height at the face (front of the body half a unit ahead), or the apex once the climb tops out before it.
        float t = MathF.Max(faceDistance - 0.5f, 0f) / MathF.Max(m.CurrentSpeed, 0.01f);
        float height = t >= up / gravity ? apex : up * t - 0.5f * gravity * t * t;
        return height >= climb + margin;
    }

    /// <summary>
    /// Whether an air launcher in the run-up throws the racer over the edge on its own, so the climb needs
    /// no fuel; the throw is judged without lift, with the racer's half length taken off the run.
    /// </summary>
    private bool LauncherCarriesOver(RacerMotor m, Vector3 feet, float faceDistance, float climb)
    {
        const float halfLength = 0.5f;
        var center = feet + MathX.Up * 0.3f;
        int count = World.Physics.BoxCast(center, new Vector3(0.3f, 0.25f, 0.05f), System.Numerics.Quaternion.Identity, MathX.Forward,
            faceDistance, launcherHits, LayerMask.All, TriggerRule.Collide);
        float gravity = MathF.Max(m.Gravity * MathF.Max(m.FallGravityMultiplier, 1f), 0.01f);
        float speed = MathF.Max(m.CurrentSpeed, 0.01f);
        for (int i = 0; i < count; i++)
        {
            var launcher = launcherHits[i].Collider?.GameObject.GetComponentInParent<AirLauncher>();
            if (launcher == null) continue;
            float t = MathF.Max(faceDistance - launcherHits[i].Distance - halfLength, 0f) / speed;
            float up = launcher.UpSpeed;
            float height = t >= up / gravity ? up * up / (2f * gravity) : up * t - 0.5f * gravity * t * t;
            if (height >= climb + 0.1f) return true;
        }
        return false;
    }

    private bool HasGroundBelow(Vector3 point, float floor)
    {
        const float above = 0.5f;
        return World.Physics.Raycast(point + MathX.Up * above, -MathX.Up, out _, above + point.Y - floor, surfaceMask, TriggerRule.Ignore);
    }
}
