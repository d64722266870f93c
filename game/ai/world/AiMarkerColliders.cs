using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.AiSystem.World;

/// <summary>Collider searches the markers share; plain walks so that a lookup during sensing allocates nothing.</summary>
internal static class AiMarkerColliders
{
    /// <summary>The first collider on the object or, depth first, among its children (inactive ones included).</summary>
    public static Collider? First(GameObject go)
    {
        var own = go.GetComponent<Collider>();
        if (own != null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = First(children[i].GameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The collider on the object or under it with the largest horizontal footprint; the first found wins ties, a footprint of 0 never counts.</summary>
    public static Collider? LargestFootprint(GameObject go, Collider? best, ref float bestFootprint)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.IsDestroyed) continue;
            var size = c.Bounds.Size;
            float footprint = size.X * size.Z;
            if (footprint > bestFootprint)
            {
                best = c;
                bestFootprint = footprint;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) best = LargestFootprint(children[i].GameObject, best, ref bestFootprint);
        return best;
    }

    /// <summary>The collider of the named descendant (or of the object itself when the name is its own).</summary>
    public static Collider? Named(GameObject go, string name)
    {
        if (go.Name == name) return go.GetComponent<Collider>();
        var t = go.Transform.FindDeep(name);
        return t?.GameObject.GetComponent<Collider>();
    }

    public static bool IsAlive(Collider? c) => c != null && !c.IsDestroyed;
}
