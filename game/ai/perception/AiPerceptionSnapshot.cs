using Zephra.Platform.Physics;
using Zephra.RacerSystem.Interactions;

namespace Zephra.AiSystem.Perception;

/// <summary>
/// What one sense of the course ahead found: the classified hits (in the sensor's own buffer, valid
/// until the sensor senses again) and the landing probe's result. The all-zero record is an empty sense.
/// </summary>
public readonly struct AiPerceptionSnapshot
{
    public AiPerceptionSnapshot(AiPerceptionHit[]? hits, int hitCount, bool hasLandingSurface, RaycastHit landingHit)
    {
        Hits = hits;
        HitCount = hits == null ? 0 : Math.Clamp(hitCount, 0, hits.Length);
        HasLandingSurface = hasLandingSurface;
        LandingHit = landingHit;
    }

    /// <summary>The sensor's perception buffer; only the first <see cref="HitCount"/> entries belong to this snapshot.</summary>
    public AiPerceptionHit[]? Hits { get; }

    public int HitCount { get; }

    /// <summary>The landing probe at the lookahead point hit something.</summary>
    public bool HasLandingSurface { get; }

    /// <summary>The landing probe's hit; all zero when there was none.</summary>
    public RaycastHit LandingHit { get; }

    /// <summary>The entries of this snapshot.</summary>
    public ReadOnlySpan<AiPerceptionHit> Entries => Hits == null ? ReadOnlySpan<AiPerceptionHit>.Empty : Hits.AsSpan(0, HitCount);

    /// <summary>The hit of that type with the smallest cast distance (the earliest among equals); false and an all-zero hit when there is none.</summary>
    public bool TryGetClosest(AiFeatureType featureType, out RaycastHit closest)
    {
        closest = default;
        float best = float.PositiveInfinity;
        bool found = false;
        var entries = Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.FeatureType != featureType || !(entry.Hit.Distance < best)) continue;
            best = entry.Hit.Distance;
            closest = entry.Hit;
            found = true;
        }
        return found;
    }

    /// <summary>The pad of the asked direction whose collider starts nearest along Z (the earliest among equals), or none.</summary>
    public SpeedPad? GetClosestSpeedPad(bool backward)
    {
        var wanted = backward ? AiFeatureType.BackwardSpeedPad : AiFeatureType.ForwardSpeedPad;
        Collider? best = null;
        float bestZ = float.PositiveInfinity;
        var entries = Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var collider = entry.Collider;
            if (entry.FeatureType != wanted || collider == null) continue;
            float z = collider.Bounds.Min.Z;
            if (best != null && !(z < bestZ)) continue;
            best = collider;
            bestZ = z;
        }
        return best?.GetComponentInParent<SpeedPad>();
    }
}
