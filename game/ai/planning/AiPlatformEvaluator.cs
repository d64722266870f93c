using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.World;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// Picks the nearest elevated platform ahead, tells a safe landing from one that is too short, covered
/// or out of reach, and turns a safe one into a landing plan.
/// </summary>
public sealed class AiPlatformEvaluator : AiRouteEvaluator, IAiPlatformEvaluator
{
    private float minimumElevatedHeight = 0.5f;
    private float landingEntryDistance = 1f;
    private float landingExitMargin = 0.5f;

    /// <summary>A platform counts only if its top is at least this far above the racer.</summary>
    public float MinimumElevatedHeight { get => minimumElevatedHeight; set => minimumElevatedHeight = MathF.Max(0f, value); }

    /// <summary>The landing point lies this far past the platform's near edge...</summary>
    public float LandingEntryDistance { get => landingEntryDistance; set => landingEntryDistance = MathF.Max(0.1f, value); }

    /// <summary>... but at least this far before its far edge.</summary>
    public float LandingExitMargin { get => landingExitMargin; set => landingExitMargin = MathF.Max(0.1f, value); }

    /// <summary>The collider a detected platform is judged by: its marker's landing collider when there is one.</summary>
    public static Collider? ResolvePlatformCollider(Collider? detected)
    {
        if (detected == null) return null;
        var marker = detected.GameObject.GetComponentInParent<AiPlatformMarker>();
        var landing = marker?.LandingCollider;
        return landing ?? detected;
    }

    /// <summary>The same collider, or colliders under the same platform marker.</summary>
    public static bool IsSamePlatform(Collider? left, Collider? right)
    {
        if (left == right) return true;
        if (left == null || right == null) return false;
        var marker = left.GameObject.GetComponentInParent<AiPlatformMarker>();
        return marker != null && marker == right.GameObject.GetComponentInParent<AiPlatformMarker>();
    }

    /// <summary>Among the platforms not yet passed whose top is high enough above the racer, the one that starts nearest.</summary>
    public Collider? FindNearestPlatform(in AiPerceptionSnapshot perception, Vector3 currentPosition) =>
        FindNearest(perception, AiFeatureType.Platform, ResolvePlatformCollider, currentPosition.Z, currentPosition.Y, minimumElevatedHeight);

    public bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiPlatformAssessment assessment)
    {
        assessment = default;
        var platform = FindNearestPlatform(perception, currentPosition);
        if (platform == null) return false;
        var b = platform.Bounds;
        float near = b.Min.Z;
        float far = b.Max.Z;
        float top = b.Max.Y;
        float landingZ = MathF.Min(far - landingExitMargin, near + landingEntryDistance);
        float requiredHeight = top + clearance;

        AiPlatformClassification classification;
        if (far - near < EffectiveSettings.SafeLandingDistance) classification = AiPlatformClassification.TooShort;
        else if (IsTopBlocked(perception, platform, clearance)) classification = AiPlatformClassification.OverheadObstruction;
        else if (top - currentPosition.Y < minimumElevatedHeight) classification = AiPlatformClassification.Unreachable;
        else
        {
            bool reachable = CanReach(MathF.Max(0f, near - currentPosition.Z), top + clearance);
            classification = reachable ? AiPlatformClassification.SafeElevatedLanding : AiPlatformClassification.Unreachable;
        }
        assessment = new AiPlatformAssessment(platform, classification, requiredHeight, landingZ);
        return true;
    }

    /// <summary>Something other than the platform stands on its top or hangs within the clearance above it.</summary>
    public static bool IsTopBlocked(in AiPerceptionSnapshot perception, Collider platform, float clearance)
    {
        var b = platform.Bounds;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            var other = entries[i].Collider;
            if (other == null || IsSamePlatform(other, platform)) continue;
            var o = other.Bounds;
            if (o.Max.Y > b.Max.Y && o.Min.Y <= b.Max.Y + clearance
                && o.Min.X <= b.Max.X && o.Max.X >= b.Min.X
                && o.Min.Z <= b.Max.Z && o.Max.Z >= b.Min.Z) return true;
        }
        return false;
    }

    public bool TryCreateLandingPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiFlightPlan plan)
    {
        plan = default;
        if (!TryEvaluate(perception, currentPosition, clearance, out var assessment) || !assessment.IsSafe) return false;
        var b = assessment.Platform!.Bounds;
        plan = new AiFlightPlan(assessment.Platform, b.Min.Z, b.Max.Z, assessment.RequiredHeight, assessment.LandingZ, true, AiFlightPlanType.ElevatedPlatform);
        return true;
    }

    public bool BlocksFlightPlan(in AiPerceptionSnapshot perception, Vector3 currentPosition, in AiFlightPlan plan)
    {
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.FeatureType != AiFeatureType.Platform) continue;
            var platform = ResolvePlatformCollider(entry.Collider);
            if (platform == null) continue;
            var b = platform.Bounds;
            if (b.Max.Y > currentPosition.Y && b.Min.Y <= plan.RequiredHeight && b.Min.Z <= plan.SafeLandingZ && b.Max.Z >= currentPosition.Z) return true;
        }
        return false;
    }
}
