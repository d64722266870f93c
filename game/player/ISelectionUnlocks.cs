namespace Zephra.PlayerSystem;

/// <summary>Ownership of a roster (characters or backpacks) as the views that wear an item ask about it.</summary>
public interface ISelectionUnlocks
{
    /// <summary>Whether the item at the index is owned.</summary>
    bool IsUnlocked(int index);

    /// <summary>The requested index when it is owned, otherwise 0.</summary>
    int GetAllowedSelection(int requestedIndex);
}
