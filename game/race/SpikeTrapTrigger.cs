using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>
/// The trigger volume of a spike trap: the first racer (player or AI) to enter it releases the
/// trap's cylinders for everyone. The trap fires once per scene.
/// </summary>
public sealed class SpikeTrapTrigger : Component
{
    private readonly List<SpikeCylinderRoller> spikes = new();
    private bool triggered;

    /// <summary>
    /// The spike cylinders this trigger releases. Leave empty to auto-find every SpikeCylinderRoller
    /// under the same parent.
    /// </summary>
    public List<SpikeCylinderRoller> Spikes => spikes;

    /// <summary>The trap has fired.</summary>
    public bool Triggered => triggered;

    protected override void Awake()
    {
        if (spikes.Count > 0) return;
        var parent = Transform.Parent;
        if (parent != null) parent.GameObject.GetComponentsInChildren(spikes, true);
        else World.FindObjectsOfType(spikes);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered || !IsRacer(other)) return;
        triggered = true;
        for (int i = 0; i < spikes.Count; i++)
        {
            var spike = spikes[i];
            if (spike == null || spike.IsDestroyed) continue;
            spike.Activate();
        }
    }

    /// <summary>A collider belongs to a racer when it or one of its parents carries the racer's hub.</summary>
    public static bool IsRacer(Collider? other) => other != null && other.GameObject.GetComponentInParent<RacerContext>() != null;
}
