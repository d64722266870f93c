using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.World;

/// <summary>
/// Marks an elevated platform the AI may land on. Its landing collider is the one given, else the
/// collider on the object or under it with the largest horizontal footprint (X size times Z size).
/// </summary>
public sealed class AiPlatformMarker : Component
{
    private Collider? landingCollider;
    private string landingColliderName = "";
    private bool warnedMissingName;

    /// <summary>Name of a child whose collider is the landing collider (how level files point at it); empty for the footprint search.</summary>
    public string LandingColliderName { get => landingColliderName; set => landingColliderName = value ?? ""; }

    /// <summary>The surface to land on, resolved on first use while unset; none when no collider has a footprint.</summary>
    public Collider? LandingCollider
    {
        get
        {
            if (!AiMarkerColliders.IsAlive(landingCollider)) landingCollider = Resolve();
            return landingCollider;
        }
        set => landingCollider = value;
    }

    protected override void Awake()
    {
        if (!AiMarkerColliders.IsAlive(landingCollider)) landingCollider = Resolve();
    }

    private Collider? Resolve()
    {
        if (landingColliderName.Length > 0)
        {
            var named = AiMarkerColliders.Named(GameObject, landingColliderName);
            if (named != null) return named;
            if (!warnedMissingName)
            {
                warnedMissingName = true;
                Log.Warning($"AiPlatformMarker on '{Name}' names landing collider '{landingColliderName}', which is not a collider under it; using the largest one found.");
            }
        }
        float footprint = 0f;
        return AiMarkerColliders.LargestFootprint(GameObject, null, ref footprint);
    }
}
