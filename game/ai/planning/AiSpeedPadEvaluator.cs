using System.Numerics;
using Zephra.AiSystem.Perception;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.AiSystem.Planning;

/// <summary>
/// Picks the nearest speed pad ahead: a forward pad is simply run over, a backward pad is one to fly
/// over, and while the racer stands on a backward pad it raises an emergency to fly off it.
/// </summary>
public sealed class AiSpeedPadEvaluator : AiRouteEvaluator, IAiSpeedPadEvaluator
{
    private readonly Action<GameObject, bool> onSpeedPadTriggered;
    private readonly Action<GameObject> onSpeedPadExited;
    private RacerCollisionRouter? collisionRouter;
    private SpeedPad? currentBackwardPad;

    public AiSpeedPadEvaluator()
    {
        onSpeedPadTriggered = OnSpeedPadTriggered;
        onSpeedPadExited = OnSpeedPadExited;
        Subscriptions.Add(() => collisionRouter ??= GetComponent<RacerCollisionRouter>(), r =>
        {
            r.OnSpeedPadTriggered += onSpeedPadTriggered;
            r.OnSpeedPadExited += onSpeedPadExited;
        }, r =>
        {
            r.OnSpeedPadTriggered -= onSpeedPadTriggered;
            r.OnSpeedPadExited -= onSpeedPadExited;
        });
    }

    /// <summary>Source of this racer's pad contacts; the one on the same object when unset.</summary>
    public RacerCollisionRouter? CollisionRouter { get => collisionRouter; set => collisionRouter = value; }

    /// <summary>The backward pad the racer is touching now, or none.</summary>
    public SpeedPad? CurrentBackwardPad => currentBackwardPad;

    protected override void OnDisable() => currentBackwardPad = null;

    private void OnSpeedPadTriggered(GameObject source, bool forward)
    {
        if (!forward) currentBackwardPad = source.GetComponent<SpeedPad>();
    }

    private void OnSpeedPadExited(GameObject source)
    {
        if (currentBackwardPad != null && currentBackwardPad.GameObject == source) currentBackwardPad = null;
    }

    public bool TryEvaluate(in AiPerceptionSnapshot perception, Vector3 currentPosition, float clearance, out AiSpeedPadAssessment assessment)
    {
        var standing = currentBackwardPad;
        if (standing != null && !standing.IsDestroyed && standing.GameObject.ActiveInHierarchy)
        {
            assessment = new AiSpeedPadAssessment(standing, AiSpeedPadRouteType.EmergencyEscape, GetClearAfterZ(standing), true);
            return true;
        }
        currentBackwardPad = null;

        var backward = perception.GetClosestSpeedPad(true);
        var forward = perception.GetClosestSpeedPad(false);
        if (backward != null && IsCloser(backward, forward))
        {
            var collider = PadCollider(backward);
            float approach = collider != null ? MathF.Max(0f, collider.Bounds.Min.Z - currentPosition.Z) : 0f;
            float padTop = collider != null ? collider.Bounds.Max.Y : currentPosition.Y;
            bool reachable = CanReach(approach, padTop + clearance);
            assessment = new AiSpeedPadAssessment(backward, AiSpeedPadRouteType.AvoidBackward, GetClearAfterZ(backward), reachable);
            return true;
        }
        if (forward != null)
        {
            assessment = new AiSpeedPadAssessment(forward, AiSpeedPadRouteType.ForwardBeneficial, GetClearAfterZ(forward), true);
            return true;
        }
        assessment = default;
        return false;
    }

    public bool IsLandingBlocked(in AiPerceptionSnapshot perception, float landingZ)
    {
        float margin = SafeLandingDistance;
        var entries = perception.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var c = entry.Collider;
            if (entry.FeatureType != AiFeatureType.BackwardSpeedPad || c == null) continue;
            var b = c.Bounds;
            if (b.Min.Z <= landingZ && landingZ <= b.Max.Z + margin) return true;
        }
        return false;
    }

    /// <summary>Where the pad starts along Z: its collider's near side, or the pad's position without one.</summary>
    public static float NearZ(SpeedPad pad)
    {
        var c = PadCollider(pad);
        return c != null ? c.Bounds.Min.Z : pad.Transform.Position.Z;
    }

    /// <summary>The pad's far side (its position without a collider) plus the safe landing distance.</summary>
    public float GetClearAfterZ(SpeedPad pad)
    {
        var c = PadCollider(pad);
        float far = c != null ? c.Bounds.Max.Z : pad.Transform.Position.Z;
        return far + SafeLandingDistance;
    }

    /// <summary>Left starts no later than right; anything is closer than no pad.</summary>
    public static bool IsCloser(SpeedPad left, SpeedPad? right) => right == null || NearZ(left) <= NearZ(right);

    private static Collider? PadCollider(SpeedPad pad) => pad.GetComponent<Collider>();

    private float SafeLandingDistance => EffectiveSettings.SafeLandingDistance;
}
