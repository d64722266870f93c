using Zephra.AiSystem.Perception;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// What every route evaluator and planner on the AI racer shares: the reachability it asks whether a
/// height can be reached in time, the perception settings it was configured with, and the search for
/// the nearest feature of one kind ahead.
/// </summary>
public abstract class AiRouteEvaluator : Component
{
    private AiObstacleReachability? reachability;
    private AiPerceptionSettings? settings;

    /// <summary>The climb estimator; the one on the same object when unset.</summary>
    public AiObstacleReachability? Reachability { get => reachability ??= GetComponent<AiObstacleReachability>(); set => reachability = value; }

    public AiPerceptionSettings? Settings => settings;

    /// <summary>The configured settings, or the construction defaults before any configuration.</summary>
    protected AiPerceptionSettings EffectiveSettings => settings ?? AiPerceptionSettings.Fallback;

    public void Configure(AiPerceptionSettings? perceptionSettings) => settings = perceptionSettings;

    protected override void Awake() => reachability ??= GetComponent<AiObstacleReachability>();

    /// <summary>Whether the racer can be at <paramref name="height"/> after running <paramref name="distance"/>; never without a reachability.</summary>
    protected bool CanReach(float distance, float height)
    {
        var reach = Reachability;
        return reach != null && reach.CanReachWorldHeight(distance, height);
    }

    /// <summary>
    /// Among the features of <paramref name="type"/> (each resolved to the collider it is judged by) that end
    /// ahead of <paramref name="currentZ"/> and whose top stands at least <paramref name="minimumTop"/> above
    /// <paramref name="baseY"/>, the one that starts nearest along Z (the earliest among equals).
    /// </summary>
    protected static Collider? FindNearest(in AiPerceptionSnapshot perception, AiFeatureType type, Func<Collider?, Collider?> resolve,
        float currentZ, float baseY = 0f, float minimumTop = float.NegativeInfinity)
    {
        Collider? best = null;
        float bestZ = float.PositiveInfinity;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.FeatureType != type) continue;
            var feature = resolve(entry.Collider);
            if (feature == null) continue;
            var b = feature.Bounds;
            if (currentZ >= b.Max.Z || b.Max.Y - baseY < minimumTop) continue;
            if (best != null && !(b.Min.Z < bestZ)) continue;
            best = feature;
            bestZ = b.Min.Z;
        }
        return best;
    }
}
