using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.AiSystem.World;

/// <summary>
/// Marks a course object (and everything under it) as an obstacle the AI should fly over. A timed fire
/// under the marker has a collider only while it burns, yet its vent stands on the course all the time,
/// as a player sees it: the marker gives the vent a trigger box of the fire's size on its own object, which
/// the AI's eyes see and which touches nothing (no interaction sits on the marker's object).
/// </summary>
public sealed class AiObstacleMarker : Component
{
    /// <summary>The always-present box the AI's eyes see for a timed fire under the marker; none for other hazards.</summary>
    public BoxCollider? Vent { get; private set; }

    // Made at creation, with the course, so the vent is part of the scene the physics settles before the race.
    protected override void Awake() => MakeVent();

    protected override void Start() => MakeVent();

    private void MakeVent()
    {
        if (Vent != null || GetComponent<Collider>() != null) return;
        var fire = GetComponentInChildren<TimedFireHazard>(includeInactive: true);
        if (fire?.HazardCollider is not BoxCollider box || box.IsDestroyed) return;
        var vent = GameObject.AddComponent<BoxCollider>();
        vent.IsTrigger = true;
        var fireTransform = box.Transform;
        var scale = Vector3.Abs(fireTransform.LossyScale / Transform.LossyScale);
        vent.Size = box.Size * scale;
        vent.Center = Transform.InverseTransformPoint(fireTransform.TransformPoint(box.Center));
        Vent = vent;
    }
}
