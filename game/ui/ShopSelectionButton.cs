using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The tap on a shop card: the item is always previewed (the podium and the highlight move), and
/// selected for play only when it is owned.
/// </summary>
public abstract class ShopSelectionButton : Component
{
    private readonly Action onClick;
    private Button? button;
    private int index;

    protected ShopSelectionButton()
    {
        onClick = Tap;
        Subscriptions.OnClick(() => button, onClick);
    }

    protected int Index { get => index; set => index = Math.Max(0, value); }
    protected abstract RosterUnlockService? Service { get; }
    protected abstract DBInt? Selection { get; }
    protected abstract GameEventWithInt? SelectedEvent { get; }
    protected abstract GameEventWithInt? PreviewEvent { get; }

    public Button? Button => button;

    protected override void Awake() => button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    protected void Tap()
    {
        PreviewEvent?.Raise(index);
        SoundManager.InvokeShopSelection();
        if (Service is not { } service || !service.IsUnlocked(index)) return;
        Select(index);
    }

    /// <summary>Stores the owned item as the selection and announces it.</summary>
    protected abstract void Select(int index);
}
