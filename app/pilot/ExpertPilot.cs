using System.Numerics;
using Zephra.Core;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.App.Pilot;

/// <summary>
/// The pilot that flies as well as the course allows: it reads the course ahead with physics queries
/// and holds the finger when the racer must climb a wall, cross a gap or keep its height over one.
/// It knows nothing the player could not see.
/// </summary>
public sealed class ExpertPilot : Pilot
{
    public const string Id = "expert";

    private const int MaxHits = 16;
    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    public override string PilotName => Id;

    /// <summary>How far ahead walls and obstacles are looked for, in seconds of travel.</summary>
    public float WallLookahead { get; set; } = 0.9f;

    /// <summary>How far ahead a missing floor makes the pilot take off, in units.</summary>
    public float GapLookahead { get; set; } = 2.5f;

    protected override bool Decide(RacerMotor m)
    {
        var probe = m.SurfaceProbe;
        if (probe == null) return false;
        var p = Transform.Position;
        float feet = p.Y + probe.FootOffset;
        float head = p.Y + probe.HeadOffset;
        float speed = MathF.Max(m.CurrentSpeed + m.FlightForwardBoost, 1f);
        int mask = GameLayers.SurfaceMask;

        // Walls, raised platforms and obstacles ahead at body height: be above their tops before reaching them.
        float needFeet = float.NegativeInfinity;
        var center = new Vector3(p.X, (feet + head) * 0.5f, p.Z);
        var half = new Vector3(0.35f, (head - feet) * 0.5f, 0.05f);
        int n = World.Physics.BoxCast(center, half, Quaternion.Identity, Vector3.UnitZ, speed * WallLookahead, hits, mask);
        for (int i = 0; i < n; i++)
        {
            if (IsOwn(hits[i].Collider) || hits[i].Distance <= 0f) continue;
            needFeet = MathF.Max(needFeet, hits[i].Collider.Bounds.Max.Y + 0.25f);
        }

        // Floor ahead: a missing floor near ahead means a gap; keep the height of the far side.
        bool gapNear = false;
        float landing = float.NegativeInfinity;
        for (float dz = 0f; dz <= 22f; dz += 0.75f)
        {
            float floor = FloorBelow(new Vector3(p.X, feet + 0.4f, p.Z + dz), mask);
            bool missing = floor < feet - 3f;
            if (missing && dz <= GapLookahead) gapNear = true;
            if (!missing && (gapNear || dz > GapLookahead))
            {
                if (gapNear) landing = floor;
                break;
            }
        }

        bool ceilingClose = CeilingAbove(new Vector3(p.X, head - 0.05f, p.Z), mask) < 0.6f;
        if (ceilingClose) return false;
        if (feet < needFeet) return true;
        if (gapNear)
        {
            float target = float.IsNegativeInfinity(landing) ? feet : landing + 0.8f;
            return feet < target || m.VerticalVelocity < -2.5f;
        }
        return false;
    }

    private float FloorBelow(Vector3 from, int mask)
    {
        int n = World.Physics.Raycast(from, -Vector3.UnitY, 40f, hits, mask);
        for (int i = 0; i < n; i++)
            if (!IsOwn(hits[i].Collider)) return hits[i].Point.Y;
        return float.NegativeInfinity;
    }

    private float CeilingAbove(Vector3 from, int mask)
    {
        int n = World.Physics.Raycast(from, Vector3.UnitY, 10f, hits, mask);
        for (int i = 0; i < n; i++)
            if (!IsOwn(hits[i].Collider)) return hits[i].Distance;
        return float.PositiveInfinity;
    }

    private bool IsOwn(Collider c) => c.Transform.IsChildOf(Transform);
}
