using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.PlayerSystem;

namespace Zephra.UI;

/// <summary>
/// Ownership and prices of one roster (characters or backpacks): a bit per owned item in a persistent
/// integer, item 0 always owned, and a rising price table indexed by how many items were unlocked so
/// far, so every unlock (bought or rewarded) makes the next one dearer whichever item it was.
/// </summary>
public abstract class RosterUnlockService : DataAsset, ISelectionUnlocks
{
    /// <summary>Only item 0 owned.</summary>
    public const int DefaultUnlockMask = 1;

    /// <summary>The mask has 32 bits, so a roster holds at most 32 items.</summary>
    public const int MaxRosterSize = 32;

    private int count = 6;
    private int[] unlockCosts = [600, 900, 1200, 1500, 1800];

    /// <summary>The gem balance purchases spend from; without one nothing can be bought.</summary>
    public CurrencyHandler? CurrencyHandler { get; set; }

    /// <summary>Cost of the next unlock by the number of items unlocked so far.</summary>
    public int[] UnlockCosts { get => unlockCosts; set => unlockCosts = value ?? []; }

    /// <summary>The price of the next unlock; 0 once the table is used up.</summary>
    public int CurrentUnlockCost
    {
        get
        {
            int purchased = CountPurchased();
            return purchased < unlockCosts.Length ? Math.Max(0, unlockCosts[purchased]) : 0;
        }
    }

    protected abstract DBInt? MaskVariable { get; }

    protected abstract GameEventWithInt? UnlockEvent { get; }

    /// <summary>Number of items in the roster.</summary>
    public int RosterSize => count;

    protected int Count
    {
        get => count;
        set => count = Math.Clamp(value, 1, MaxRosterSize);
    }

    /// <summary>The ownership mask with bit 0 forced on; a clear bit 0 found in the store is set and saved.</summary>
    public int GetUnlockMask()
    {
        var variable = MaskVariable;
        if (variable == null) return DefaultUnlockMask;
        int mask = variable.GetValue();
        if ((mask & DefaultUnlockMask) == 0)
        {
            mask |= DefaultUnlockMask;
            variable.SetValue(mask);
        }
        return mask;
    }

    public bool IsUnlocked(int index) => index >= 0 && index < count && (GetUnlockMask() & (1 << index)) != 0;

    public int GetAllowedSelection(int requestedIndex) => IsUnlocked(requestedIndex) ? requestedIndex : 0;

    /// <summary>Whether a gem purchase is possible now: a balance, a price, enough gems and something left to buy.</summary>
    public bool CanPurchaseRandom()
    {
        if (CurrencyHandler == null) return false;
        int price = CurrentUnlockCost;
        return price > 0 && CurrencyHandler.Gems >= price && LockedIndices().Count > 0;
    }

    /// <summary>Buys the item for the current price; refuses (changing nothing) when it cannot be bought.</summary>
    public bool TryPurchase(int index)
    {
        if (!CanPurchaseRandom() || !IsUnlockable(index)) return false;
        int price = CurrentUnlockCost;
        CurrencyHandler!.SetGems(CurrencyHandler.Gems - price);
        Unlock(index);
        return true;
    }

    /// <summary>Unlocks the item for free after a rewarded ad; refuses item 0, indices outside the roster and owned items.</summary>
    public bool TryUnlockRewarded(int index)
    {
        if (!IsUnlockable(index)) return false;
        Unlock(index);
        return true;
    }

    protected int CountPurchased()
    {
        int mask = GetUnlockMask(), owned = 0;
        for (int i = 1; i < count; i++)
            if ((mask & (1 << i)) != 0) owned++;
        return owned;
    }

    protected List<int> LockedIndices()
    {
        int mask = GetUnlockMask();
        var locked = new List<int>();
        for (int i = 1; i < count; i++)
            if ((mask & (1 << i)) == 0) locked.Add(i);
        return locked;
    }

    private bool IsUnlockable(int index) => index > 0 && index < count && !IsUnlocked(index);

    private void Unlock(int index)
    {
        MaskVariable?.SetValue(GetUnlockMask() | (1 << index));
        UnlockEvent?.Raise(index);
    }
}
