using Zephra.Platform;

namespace BaseArchitecture.Variables;

/// <summary>
/// A persistent variable without a key never loads what it writes, so it is not written at all;
/// the editor mistake is reported once, naming the variable.
/// </summary>
internal struct SaveGuard
{
    private bool warned;

    public bool CanSave(string key, DataAsset owner)
    {
        if (key.Length > 0) return true;
        if (!warned) Log.Warning($"{owner.GetType().Name} '{owner}' has no Key; its value is kept for this run only.");
        warned = true;
        return false;
    }
}
