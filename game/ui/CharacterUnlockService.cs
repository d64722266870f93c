using BaseArchitecture.Events;
using BaseArchitecture.Variables;

namespace Zephra.UI;

/// <summary>Which player characters are owned and what the next one costs.</summary>
public sealed class CharacterUnlockService : RosterUnlockService
{
    public const string DefaultMaskKey = "Zephra.UnlockedCharacters";

    public DBInt? UnlockedCharactersMask { get; set; }

    /// <summary>Raised with the index of every newly owned character.</summary>
    public GameEventWithInt? CharacterUnlocked { get; set; }

    public int CharacterCount { get => Count; set => Count = value; }

    public bool HasLockedCharacters => LockedIndices().Count > 0;

    protected override DBInt? MaskVariable => UnlockedCharactersMask;

    protected override GameEventWithInt? UnlockEvent => CharacterUnlocked;

    public bool HasLockedCharacter() => HasLockedCharacters;

    public int GetPurchasedCharacterCount() => CountPurchased();

    public IReadOnlyList<int> GetLockedCharacterIndices() => LockedIndices();

    public List<int> GetLockedCharacters() => LockedIndices();

    /// <summary>A character that can still be unlocked: not item 0, inside the roster and not owned.</summary>
    public bool IsValidLockedCharacter(int index) => index > 0 && index < Count && !IsUnlocked(index);
}
