using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.World;

/// <summary>
/// Marks an airborne gate. Its route collider is the opening (or solid frame) the AI plans against:
/// the one given, else the collider on the marker's object, else the first one among its children.
/// </summary>
public sealed class AiGateMarker : Component
{
    private Collider? routeCollider;
    private string routeColliderName = "";
    private bool warnedMissingName;

    /// <summary>Name of a child whose collider is the route collider (how level files point at it); empty for the default search.</summary>
    public string RouteColliderName { get => routeColliderName; set => routeColliderName = value ?? ""; }

    /// <summary>The gate's collider, resolved on first use when unset; none when the gate has no collider at all.</summary>
    public Collider? RouteCollider
    {
        get
        {
            if (!AiMarkerColliders.IsAlive(routeCollider)) routeCollider = Resolve();
            return routeCollider;
        }
        set => routeCollider = value;
    }

    protected override void Awake()
    {
        if (!AiMarkerColliders.IsAlive(routeCollider)) routeCollider = Resolve();
    }

    private Collider? Resolve()
    {
        if (routeColliderName.Length > 0)
        {
            var named = AiMarkerColliders.Named(GameObject, routeColliderName);
            if (named != null) return named;
            if (!warnedMissingName)
            {
                warnedMissingName = true;
                Log.Warning($"AiGateMarker on '{Name}' names route collider '{routeColliderName}', which is not a collider under it; using the first collider found.");
            }
        }
        return AiMarkerColliders.First(GameObject);
    }
}
