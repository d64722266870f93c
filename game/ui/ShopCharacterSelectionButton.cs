/*
 * Ties a character card's tap to the character roster: the overrides give the base class this
 * roster's service, selection and events, and Select(int) stores and announces the choice.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;

namespace Zephra.UI;

/// <summary>A character card's tap.</summary>
public sealed class ShopCharacterSelectionButton : ShopSelectionButton
{
    public const string MissingReferencesError = "Character selection variable or invoke is not assigned.";

    public int CharacterIndex { get => Index; set => Index = value; }
    public CharacterUnlockService? UnlockService { get; set; }
    public DBInt? SelectedCharacterIndex { get; set; }
    public GameEventWithInt? CharacterSelected { get; set; }
    public GameEventWithInt? CharacterPreviewRequested { get; set; }

    protected override RosterUnlockService? Service => UnlockService;
    protected override DBInt? Selection => SelectedCharacterIndex;
    protected override GameEventWithInt? SelectedEvent => CharacterSelected;
    protected override GameEventWithInt? PreviewEvent => CharacterPreviewRequested;

    public void SelectCharacter() => Tap();

    protected override void Select(int index)
    {
        // Both references are checked before anything is written, so a choice is either stored and
        // announced or, with an error logged, neither.
        if (SelectedCharacterIndex == null || CharacterSelected == null)
        {
            Log.Error(MissingReferencesError);
            return;
        }
        // Stored first, since listeners such as ShopCardView.Refresh compare the variable with
        // their own index during the event.
        SelectedCharacterIndex.SetValue(index);
        CharacterSelected.Raise(index);
    }
}
