/*
 * Connects the shared shop card to the character roster. The settable, character-typed properties
 * reach ShopCardView through its protected overrides, which read them afresh on each access, so a
 * later assignment shows at the next read and an unset property reads as null.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;

namespace Zephra.UI;

/// <summary>A character's card in the shop.</summary>
public sealed class CharacterCardView : ShopCardView
{
    /// <summary>
    /// Stored in the base card's Index, so both names share one value.
    /// </summary>
    public int CharacterIndex { get => Index; set => Index = value; }
    public CharacterUnlockService? UnlockService { get; set; }
    public DBInt? SelectedCharacterIndex { get; set; }
    public GameEventWithInt? CharacterSelected { get; set; }
    public GameEventWithInt? CharacterUnlocked { get; set; }
    public GameEventWithInt? CharacterPreviewRequested { get; set; }

    protected override RosterUnlockService? Service => UnlockService;
    protected override DBInt? Selection => SelectedCharacterIndex;
    protected override GameEventWithInt? SelectedEvent => CharacterSelected;
    protected override GameEventWithInt? UnlockedEvent => CharacterUnlocked;
    protected override GameEventWithInt? PreviewEvent => CharacterPreviewRequested;
    protected override bool RefreshesOnAnyUnlock => false;
}
