using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>Hierarchy searches shared by the rig resolver, the views and the wing palette (main thread only: they reuse buffers).</summary>
internal static class RigSearch
{
    /// <summary>True when the object or an ancestor was handed to destruction this frame: a model being replaced must not be found again.</summary>
    public static bool IsGoingAway(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsPendingDestroy || t.GameObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>The first node at or under <paramref name="root"/> (depth first, inactive ones included) named exactly <paramref name="name"/>.</summary>
    public static Transform? FindNamed(Transform root, string name)
    {
        if (IsGoingAway(root.GameObject)) return null;
        return FindNamedBelow(root, name);
    }

    private static Transform? FindNamedBelow(Transform node, string name)
    {
        if (node.GameObject.IsPendingDestroy) return null;
        if (string.Equals(node.GameObject.Name, name, StringComparison.Ordinal)) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindNamedBelow(node.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of a type at or under the root (inactive ones included), skipping parts on their way out.</summary>
    public static T? First<T>(GameObject root, bool activeOnly = false) where T : class
    {
        if (IsGoingAway(root)) return null;
        return FirstBelow<T>(root, activeOnly);
    }

    private static T? FirstBelow<T>(GameObject go, bool activeOnly) where T : class
    {
        if (go.IsPendingDestroy) return null;
        if (activeOnly && !go.ActiveInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FirstBelow<T>(t.GetChild(i).GameObject, activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type at or under the root, in hierarchy order, inactive ones included and parts on their way out skipped.</summary>
    public static void All<T>(GameObject root, List<T> results) where T : class
    {
        if (IsGoingAway(root)) return;
        AllBelow(root, results);
    }

    private static void AllBelow<T>(GameObject go, List<T> results) where T : class
    {
        if (go.IsPendingDestroy) return;
        go.GetComponents(results);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) AllBelow(t.GetChild(i).GameObject, results);
    }

    /// <summary>Whether <paramref name="text"/>, with every space left out, starts with <paramref name="prefix"/>, ignoring case.</summary>
    public static bool StartsWithIgnoringSpaces(string text, string prefix)
    {
        int k = 0;
        for (int i = 0; i < text.Length && k < prefix.Length; i++)
        {
            char c = text[i];
            if (c == ' ') continue;
            if (char.ToUpperInvariant(c) != char.ToUpperInvariant(prefix[k])) return false;
            k++;
        }
        return k == prefix.Length;
    }
}
