using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Platform.Physics;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>
/// The level-file kinds of the course hazards: spike traps with the cylinders they release, and
/// timed fire vents. Register after the other interaction pieces, so these builders take the kinds.
/// </summary>
public static class HazardCoursePieces
{
    public const int MaxCylinders = 32;

    /// <summary>Where a trap's one cylinder hangs when the entry lists none: 6 above the trap and 9 ahead of it.</summary>
    public static readonly Vector3 DefaultCylinderOffset = new(0f, 6f, 9f);

    /// <summary>How hard a spike cylinder knocks a racer back and up when the entry does not say.</summary>
    public const float DefaultCylinderBackSpeed = 25f;
    public const float DefaultCylinderUpSpeed = 13f;

    /// <summary>The thinnest a cylinder is drawn, so a zero rest radius still shows a drum.</summary>
    public const float MinimumDrawnRadius = 0.05f;

    public static void Register(CoursePieceCatalog catalog)
    {
        catalog.Register(CourseKinds.SpikeTrap, BuildSpikeTrap);
        catalog.Register(CourseKinds.FireHazard, BuildFireHazard);
    }

    /// <summary>
    /// A trigger volume standing on the course, drawn as a striped plate, and the spike cylinders it
    /// releases, hanging at their offsets from the trap. Each cylinder is a solid obstacle that
    /// knocks back the first racer it touches; the trap's fields tune every cylinder alike.
    /// </summary>
    public static void BuildSpikeTrap(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(3f, 3f, 1f));
        piece.SetDefaultLayer(GameLayers.Hazard);
        AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);

        // An unattached roller carries the tuning, read once from the entry and copied to every cylinder.
        var tuning = new SpikeCylinderRoller();
        tuning.FallGravity = piece.NonNegative("fallGravity", tuning.FallGravity);
        tuning.GroundCheckUpOffset = piece.NonNegative("groundCheckUpOffset", tuning.GroundCheckUpOffset);
        tuning.GroundCheckMaxDistance = piece.NonNegative("groundCheckMaxDistance", tuning.GroundCheckMaxDistance);
        tuning.FallbackGroundHeight = piece.Float("fallbackGroundHeight", tuning.FallbackGroundHeight);
        tuning.RestRadius = piece.NonNegative("restRadius", tuning.RestRadius);
        tuning.RollSpeed = piece.NonNegative("rollSpeed", tuning.RollSpeed);
        tuning.RollDistance = piece.NonNegative("rollDistance", tuning.RollDistance);
        // A wheel rolling towards −Z turns backwards about +X, so the course's cylinders flip the spin by default.
        tuning.InvertSpin = piece.Bool("invertSpin", true);
        float length = piece.NonNegative("cylinderLength", size.X);
        float backSpeed = piece.Float("backSpeed", DefaultCylinderBackSpeed);
        float upSpeed = piece.Float("upSpeed", DefaultCylinderUpSpeed);
        var offsets = CylinderOffsets(piece);

        SpikeTrapLooks.Plate(piece.GameObject, size);
        float radius = MathF.Max(tuning.RestRadius, MinimumDrawnRadius);
        float height = MathF.Max(length, 2f * radius);
        var rollers = new List<SpikeCylinderRoller>(offsets.Count);
        for (int i = 0; i < offsets.Count; i++)
        {
            var cylinder = piece.CreateChild($"Spike Cylinder {i + 1}", offsets[i]);
            cylinder.Layer = GameLayers.Hazard;
            cylinder.Tag = InteractionCoursePieces.ObstacleTag;
            var capsule = cylinder.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Radius = radius;
            capsule.Height = height;
            var roller = cylinder.AddComponent<SpikeCylinderRoller>();
            roller.Col = capsule;
            CopyTuning(tuning, roller);
            var obstacle = cylinder.AddComponent<ObstacleInteraction>();
            obstacle.BackSpeed = backSpeed;
            obstacle.UpSpeed = upSpeed;
            SpikeTrapLooks.Cylinder(cylinder, radius, height);
            rollers.Add(roller);
        }

        // The trap names its own cylinders: traps share their parent group, so finding them there would take every trap's.
        var trap = piece.GameObject.AddComponent<SpikeTrapTrigger>();
        trap.Spikes.Clear();
        trap.Spikes.AddRange(rollers);
    }

    /// <summary>
    /// A fire vent lying on the course with its dangerous volume standing on it: a trigger switched
    /// on only while the fire burns, and an obstacle that knocks back the racer caught in the flame.
    /// A lid over the vent is optional ("cap": true).
    /// </summary>
    public static void BuildFireHazard(CoursePiece piece)
    {
        var size = piece.Size("size", new Vector3(2f, 2.5f, 1f));
        piece.SetDefaultLayer(GameLayers.Hazard);
        piece.SetDefaultTag(InteractionCoursePieces.ObstacleTag);
        var flame = AddBox(piece.GameObject, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        flame.Enabled = false;

        var hazard = piece.GameObject.AddComponent<TimedFireHazard>();
        hazard.FireDelay = piece.NonNegative("fireDelay", hazard.FireDelay);
        float duration = piece.NonNegative("fireDuration", hazard.FireDuration);
        if (duration < 0.1f) piece.Problem($"field 'fireDuration' must be at least 0.1 (is {duration.ToString("0.###", CultureInfo.InvariantCulture)})");
        hazard.FireDuration = duration;
        hazard.Cooldown = piece.NonNegative("cooldown", hazard.Cooldown);
        hazard.CapMoveDuration = piece.NonNegative("capMoveDuration", hazard.CapMoveDuration);
        hazard.ClosedRotation = piece.Vector("closedRotation", hazard.ClosedRotation);
        hazard.OpenRotation = piece.Vector("openRotation", hazard.OpenRotation);
        hazard.HazardCollider = flame;

        var obstacle = piece.GameObject.AddComponent<ObstacleInteraction>();
        obstacle.BackSpeed = piece.Float("backSpeed", obstacle.BackSpeed);
        obstacle.UpSpeed = piece.Float("upSpeed", obstacle.UpSpeed);

        hazard.FireParticles = FireHazardLooks.Vent(piece.GameObject, size);
        if (piece.Bool("cap", false))
        {
            var hinge = piece.CreateChild("Cap", new Vector3(0f, 0.26f, size.Z * 0.5f + 0.1f));
            FireHazardLooks.Lid(hinge, size);
            hazard.Cap = hinge.Transform;
        }
    }

    /// <summary>The cylinders' offsets from the trap; one at <see cref="DefaultCylinderOffset"/> when the entry lists none.</summary>
    private static List<Vector3> CylinderOffsets(CoursePiece piece)
    {
        var result = new List<Vector3>();
        if (!piece.Has("cylinders"))
        {
            result.Add(DefaultCylinderOffset);
            return result;
        }
        var list = piece.KindFields["cylinders"];
        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() <= MaxCylinders)
        {
            foreach (var item in list.EnumerateArray())
            {
                if (!TryVector(item, out var v)) break;
                result.Add(v);
            }
            if (result.Count == list.GetArrayLength()) return result;
        }
        piece.Problem($"field 'cylinders' must be a list of at most {MaxCylinders} [x, y, z] offsets with finite numbers");
        result.Clear();
        return result;
    }

    private static bool TryVector(JsonElement e, out Vector3 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return false;
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) >= float.MaxValue) return false;
            c[i++] = (float)d;
        }
        v = new Vector3(c[0], c[1], c[2]);
        return true;
    }

    private static void CopyTuning(SpikeCylinderRoller from, SpikeCylinderRoller to)
    {
        to.FallGravity = from.FallGravity;
        to.GroundCheckUpOffset = from.GroundCheckUpOffset;
        to.GroundCheckMaxDistance = from.GroundCheckMaxDistance;
        to.FallbackGroundHeight = from.FallbackGroundHeight;
        to.RestRadius = from.RestRadius;
        to.RollSpeed = from.RollSpeed;
        to.RollDistance = from.RollDistance;
        to.InvertSpin = from.InvertSpin;
    }

    private static BoxCollider AddBox(GameObject go, Vector3 size, Vector3 center, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }
}
