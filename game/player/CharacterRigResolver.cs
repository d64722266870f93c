using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>
/// Finds the parts of a character or backpack model by convention: its first animation controller and
/// tilt node, the jetpack exhaust by name and the wing mesh the trails follow. Holds no state.
/// </summary>
public sealed class CharacterRigResolver
{
    /// <summary>Exhaust nodes are named with this prefix; spaces and letter case do not matter ("Jet Pack Fire 2").</summary>
    public const string JetpackFirePrefix = "JetPackFire";

    /// <summary>Wing meshes without a wing visual are recognised by this word in their name, in any case.</summary>
    public const string WingWord = "Wing";

    /// <summary>The model's rig; the empty record when there is no model.</summary>
    public CharacterRigReferences Resolve(GameObject? characterRoot)
    {
        if (characterRoot == null || characterRoot.IsDestroyed) return CharacterRigReferences.Empty;
        return new CharacterRigReferences(
            RigSearch.First<Animator>(characterRoot),
            RigSearch.First<ICharacterTilt>(characterRoot),
            FindJetpackFire(characterRoot),
            FindActiveWingMesh(characterRoot));
    }

    /// <summary>The first node (inactive ones included) whose name, without spaces, starts with "JetPackFire", ignoring case.</summary>
    public GameObject? FindJetpackFire(GameObject? characterRoot)
    {
        if (characterRoot == null || RigSearch.IsGoingAway(characterRoot)) return null;
        return FindFire(characterRoot);
    }

    /// <summary>
    /// The skinned mesh of the first active wing visual that has one; failing that, the first active
    /// skinned mesh whose name contains "Wing" in any case; failing that, none.
    /// </summary>
    public SkinnedMeshRenderer? FindActiveWingMesh(GameObject? characterRoot)
    {
        if (characterRoot == null || RigSearch.IsGoingAway(characterRoot) || !characterRoot.ActiveInHierarchy) return null;
        return FromWingVisual(characterRoot) ?? ByName(characterRoot);
    }

    private static GameObject? FindFire(GameObject go)
    {
        if (go.IsPendingDestroy) return null;
        if (RigSearch.StartsWithIgnoringSpaces(go.Name, JetpackFirePrefix)) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindFire(t.GetChild(i).GameObject);
            if (found != null) return found;
        }
        return null;
    }

    private static SkinnedMeshRenderer? FromWingVisual(GameObject go)
    {
        if (go.IsPendingDestroy || !go.ActiveSelf) return null;
        if (go.GetComponent<WingVisual>() is { IsDestroyed: false })
        {
            var mesh = go.GetComponent<SkinnedMeshRenderer>();
            if (mesh != null) return mesh;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FromWingVisual(t.GetChild(i).GameObject);
            if (found != null) return found;
        }
        return null;
    }

    private static SkinnedMeshRenderer? ByName(GameObject go)
    {
        if (go.IsPendingDestroy || !go.ActiveSelf) return null;
        if (go.Name.Contains(WingWord, StringComparison.OrdinalIgnoreCase))
        {
            var mesh = go.GetComponent<SkinnedMeshRenderer>();
            if (mesh != null) return mesh;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = ByName(t.GetChild(i).GameObject);
            if (found != null) return found;
        }
        return null;
    }
}
