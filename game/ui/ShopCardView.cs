using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;

namespace Zephra.UI;

/// <summary>
/// One card of a shop grid: shows whether its item is owned, and carries the highlight on the
/// previewed card (or the selected one when nothing is previewed, or the roulette's pick).
/// </summary>
public abstract class ShopCardView : Component
{
    private readonly Action<int> onSelected, onUnlocked, onRoulette, onPreview;
    private int index;
    private bool rouletteActive;
    private bool rouletteHighlighted;
    private int previewedIndex = -1;

    protected ShopCardView()
    {
        onSelected = _ => Refresh();
        onUnlocked = i =>
        {
            if (RefreshesOnAnyUnlock || i == index) Refresh();
        };
        onRoulette = i =>
        {
            rouletteActive = i >= 0;
            rouletteHighlighted = i == index;
            Refresh();
        };
        onPreview = i =>
        {
            previewedIndex = i;
            Refresh();
        };
        Subscriptions.On(() => SelectedEvent, onSelected);
        Subscriptions.On(() => UnlockedEvent, onUnlocked);
        Subscriptions.On(() => RouletteHighlightChanged, onRoulette);
        Subscriptions.On(() => PreviewEvent, onPreview);
    }

    protected int Index { get => index; set => index = Math.Max(0, value); }
    protected abstract RosterUnlockService? Service { get; }
    protected abstract DBInt? Selection { get; }
    protected abstract GameEventWithInt? SelectedEvent { get; }
    protected abstract GameEventWithInt? UnlockedEvent { get; }
    protected abstract GameEventWithInt? PreviewEvent { get; }

    /// <summary>Whether any item's unlock refreshes this card, or only its own.</summary>
    protected abstract bool RefreshesOnAnyUnlock { get; }

    public GameEventWithInt? RouletteHighlightChanged { get; set; }

    /// <summary>Shown when the item is owned.</summary>
    public GameObject? Unlocked { get; set; }

    /// <summary>Shown when the card is highlighted.</summary>
    public GameObject? Highlight { get; set; }
    public GameObject? RenderLocked { get; set; }

    /// <summary>Shown on the card of the item in use, wherever the highlight is.</summary>
    public GameObject? SelectedMark { get; set; }
    public GameObject? RenderUnlocked { get; set; }

    public int PreviewedIndex => previewedIndex;
    public bool IsOwned => Service != null && Service.IsUnlocked(index);
    public bool IsHighlighted => Highlight?.ActiveSelf ?? false;
    public bool IsMarkedInUse => SelectedMark?.ActiveSelf ?? false;

    protected override void OnEnable()
    {
        Refresh();
    }

    protected override void OnDisable()
    {
        rouletteActive = false;
        rouletteHighlighted = false;
        previewedIndex = -1;
    }

    public void Refresh()
    {
        bool owned = IsOwned;
        bool selected = owned && Selection != null && Selection.GetValue() == index;
        Unlocked?.SetActive(owned);
        RenderUnlocked?.SetActive(owned);
        RenderLocked?.SetActive(!owned);
        SelectedMark?.SetActive(selected);
        bool highlighted = rouletteActive ? rouletteHighlighted : previewedIndex < 0 ? selected : previewedIndex == index;
        Highlight?.SetActive(highlighted);
    }
}
