using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.App.Pilot;

/// <summary>
/// What a pilot sees of the course ahead: walls and obstacles at body height, missing floor and the far
/// side of a gap, a low ceiling. It reads only the course's solid shapes, which are all drawn on screen,
/// and answers whether the finger should be down now.
/// </summary>
public sealed class PilotSight
{
    private const int MaxHits = 16;

    /// <summary>How far below the feet the floor may drop before the pilot calls it a gap.</summary>
    private const float GapDrop = 3f;

    /// <summary>How far ahead the floor is looked at, in units, and in what steps.</summary>
    private const float FloorRange = 22f;
    private const float FloorStep = 0.75f;

    /// <summary>How high above a slow pad the feet should pass to miss it.</summary>
    private const float PadHopHeight = 0.6f;

    /// <summary>Where pads may sit: they are drawn on the course like everything else.</summary>
    private const int PadMask = (1 << Layers.Default) | (1 << GameLayers.Pickup) | (1 << GameLayers.Obstacle) | (1 << GameLayers.Ground);

    /// <summary>A ceiling closer than this above the head makes any pilot let go.</summary>
    private const float CeilingClearance = 0.6f;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private float lastGround = float.NegativeInfinity;

    /// <summary>How far ahead walls and obstacles are looked for, in seconds of travel.</summary>
    public float WallLookahead { get; set; } = 0.9f;

    /// <summary>How far ahead a missing floor makes the pilot take off, in units.</summary>
    public float GapLookahead { get; set; } = 2.5f;

    /// <summary>How far above an obstacle's top the feet should pass.</summary>
    public float WallMargin { get; set; } = 0.25f;

    /// <summary>How far above the far side of a gap the racer is held while crossing it.</summary>
    public float GapHoverHeight { get; set; } = 0.8f;

    /// <summary>
    /// Whether a gap is crossed at least at the height of the ground it was entered from. A person keeps
    /// their height over a gap instead of sinking to a lower far side at the last moment.
    /// </summary>
    public bool KeepsHeightOverGaps { get; set; }

    /// <summary>Falling faster than this over a gap makes the pilot hold whatever its height.</summary>
    public float GapSinkSpeed { get; set; } = 2.5f;

    /// <summary>
    /// Whether to hold: over a gap or in front of a wall while the racer is lower than it needs to be.
    /// <paramref name="heightError"/> is added to every height the pilot judges (a person misjudges a little).
    /// </summary>
    public bool WantsToHold(RacerMotor m, Transform self, PhysicsWorld physics, float heightError = 0f)
    {
        var probe = m.SurfaceProbe;
        if (probe == null) return false;
        var p = self.Position;
        float feet = p.Y + probe.FootOffset;
        float head = p.Y + probe.HeadOffset;
        float speed = MathF.Max(m.CurrentSpeed + m.FlightForwardBoost, 1f);
        int mask = GameLayers.SurfaceMask;

        // Walls, raised platforms and obstacles ahead at body height: be above their tops before reaching them.
        float needFeet = float.NegativeInfinity;
        var center = new Vector3(p.X, (feet + head) * 0.5f, p.Z);
        var half = new Vector3(0.35f, (head - feet) * 0.5f, 0.05f);
        int n = physics.BoxCast(center, half, Quaternion.Identity, Vector3.UnitZ, speed * WallLookahead, hits, mask);
        for (int i = 0; i < n; i++)
        {
            if (IsOwn(hits[i].Collider, self) || hits[i].Distance <= 0f) continue;
            needFeet = MathF.Max(needFeet, hits[i].Collider.Bounds.Max.Y + WallMargin + heightError);
        }

        // Slow pads ahead: hop over them.
        var low = new Vector3(p.X, feet + 0.05f, p.Z);
        var lowHalf = new Vector3(0.35f, 0.1f, 0.05f);
        n = physics.BoxCast(low, lowHalf, Quaternion.Identity, Vector3.UnitZ, speed * WallLookahead, hits, PadMask, TriggerRule.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (!c.IsTrigger || hits[i].Distance <= 0f || IsOwn(c, self)) continue;
            var pad = c.GameObject.GetComponentInParent<SpeedPad>();
            if (pad != null && pad.IsBackward) needFeet = MathF.Max(needFeet, c.Bounds.Max.Y + PadHopHeight + heightError);
        }

        // Floor ahead: a missing floor near ahead means a gap; keep the height of the far side.
        bool gapNear = false;
        float landing = float.NegativeInfinity;
        for (float dz = 0f; dz <= FloorRange; dz += FloorStep)
        {
            float floor = FloorBelow(physics, new Vector3(p.X, feet + 0.4f, p.Z + dz), mask, self);
            bool missing = floor < feet - GapDrop;
            if (dz == 0f && !missing) lastGround = floor;
            if (missing && dz <= GapLookahead) gapNear = true;
            if (!missing && (gapNear || dz > GapLookahead))
            {
                if (gapNear) landing = floor;
                break;
            }
        }

        if (CeilingAbove(physics, new Vector3(p.X, head - 0.05f, p.Z), mask, self) < CeilingClearance) return false;
        if (feet < needFeet) return true;
        if (gapNear)
        {
            float far = KeepsHeightOverGaps ? MathF.Max(landing, lastGround) : landing;
            float target = float.IsNegativeInfinity(far) ? feet : far + GapHoverHeight + heightError;
            return feet < target || m.VerticalVelocity < -GapSinkSpeed;
        }
        return false;
    }

    private float FloorBelow(PhysicsWorld physics, Vector3 from, int mask, Transform self)
    {
        int n = physics.Raycast(from, -Vector3.UnitY, 40f, hits, mask);
        for (int i = 0; i < n; i++)
            if (!IsOwn(hits[i].Collider, self)) return hits[i].Point.Y;
        return float.NegativeInfinity;
    }

    private float CeilingAbove(PhysicsWorld physics, Vector3 from, int mask, Transform self)
    {
        int n = physics.Raycast(from, Vector3.UnitY, 10f, hits, mask);
        for (int i = 0; i < n; i++)
            if (!IsOwn(hits[i].Collider, self)) return hits[i].Distance;
        return float.PositiveInfinity;
    }

    private static bool IsOwn(Collider c, Transform self) => c.Transform.IsChildOf(self);
}
