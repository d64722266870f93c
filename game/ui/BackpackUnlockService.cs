using BaseArchitecture.Events;
using BaseArchitecture.Variables;

namespace Zephra.UI;

/// <summary>Which backpacks are owned and what the next one costs.</summary>
public sealed class BackpackUnlockService : RosterUnlockService
{
    public const string DefaultMaskKey = "Zephra.UnlockedBackpacks";

    public DBInt? UnlockedBackpacksMask { get; set; }

    /// <summary>Raised with the index of every newly owned backpack.</summary>
    public GameEventWithInt? BackpackUnlocked { get; set; }

    public int BackpackCount { get => Count; set => Count = value; }

    public bool HasLockedBackpacks => LockedIndices().Count > 0;

    protected override DBInt? MaskVariable => UnlockedBackpacksMask;

    protected override GameEventWithInt? UnlockEvent => BackpackUnlocked;

    public int GetPurchasedCount() => CountPurchased();

    public IReadOnlyList<int> GetLockedBackpackIndices() => LockedIndices();

    public List<int> GetLockedIndices() => LockedIndices();
}
