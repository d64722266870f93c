using Zephra.Platform;

namespace Zephra.VFX;

/// <summary>
/// Ends its object after a number of game seconds (for effects that outlive what made them): destroys
/// it, or, for an effect kept in a pool, switches it off so it can be played again.
/// </summary>
public sealed class ExpiringObject : Component
{
    public float Seconds { get; set; }

    /// <summary>Switch the object off instead of destroying it.</summary>
    public bool Deactivate { get; set; }

    protected override void Update()
    {
        Seconds -= World.Time.DeltaTime;
        if (Seconds > 0f) return;
        if (Deactivate) GameObject.SetActive(false);
        else World.Destroy(GameObject);
    }
}
