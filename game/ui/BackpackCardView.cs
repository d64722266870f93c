/*
 * Ties the shared shop card to backpacks: the settable properties hold the references, and the
 * overrides hand them to the base class, which holds the index.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;

namespace Zephra.UI;

/// <summary>A backpack's card in the shop.</summary>
public sealed class BackpackCardView : ShopCardView
{
    public int BackpackIndex { get => Index; set => Index = value; }
    public BackpackUnlockService? UnlockService { get; set; }
    public DBInt? SelectedBackpackIndex { get; set; }
    public GameEventWithInt? BackpackSelected { get; set; }
    public GameEventWithInt? BackpackUnlocked { get; set; }
    public GameEventWithInt? BackpackPreviewRequested { get; set; }

    /// <summary>
    /// Read anew on each access, so it is null until a service is assigned.
    /// </summary>
    protected override RosterUnlockService? Service => UnlockService;
    protected override DBInt? Selection => SelectedBackpackIndex;
    protected override GameEventWithInt? SelectedEvent => BackpackSelected;
    protected override GameEventWithInt? UnlockedEvent => BackpackUnlocked;
    protected override GameEventWithInt? PreviewEvent => BackpackPreviewRequested;
    /// <summary>
    /// Fixed for the whole sealed class, so no single backpack card can opt out.
    /// </summary>
    protected override bool RefreshesOnAnyUnlock => true;
}
