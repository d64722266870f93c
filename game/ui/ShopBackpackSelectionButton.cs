/*
 * Ties a backpack card's tap to the backpack roster: the overrides give the base class this
 * roster's service, selection and events, and Select(int) stores the choice.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;

namespace Zephra.UI;

/// <summary>A backpack card's tap.</summary>
public sealed class ShopBackpackSelectionButton : ShopSelectionButton
{
    public int BackpackIndex { get => Index; set => Index = value; }
    public BackpackUnlockService? UnlockService { get; set; }
    public DBInt? SelectedBackpackIndex { get; set; }
    public GameEventWithInt? BackpackSelected { get; set; }
    public GameEventWithInt? BackpackPreviewRequested { get; set; }

    protected override RosterUnlockService? Service => UnlockService;
    protected override DBInt? Selection => SelectedBackpackIndex;
    protected override GameEventWithInt? SelectedEvent => BackpackSelected;
    protected override GameEventWithInt? PreviewEvent => BackpackPreviewRequested;

    public void Select() => Tap();

    protected override void Select(int index)
    {
        // A missing variable ends the call quietly. The index is stored before the event because
        // ShopCardView.Refresh reads the variable when the event arrives.
        if (SelectedBackpackIndex == null) return;
        SelectedBackpackIndex.SetValue(index);
        BackpackSelected?.Raise(index);
    }
}
