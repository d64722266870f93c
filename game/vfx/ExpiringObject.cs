using Zephra.Platform;

namespace Zephra.VFX;

/// <summary>Destroys its object after a number of game seconds (for effects that outlive what made them).</summary>
public sealed class ExpiringObject : Component
{
    public float Seconds { get; set; }

    protected override void Update()
    {
        Seconds -= World.Time.DeltaTime;
        if (Seconds <= 0f) World.Destroy(GameObject);
    }
}
