using System.Globalization;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// While a locked item is previewed: buys exactly that item for the current price (the button is
/// shown but not tappable while the balance is short), or unlocks it for free after a rewarded ad.
/// Either way the new item is selected at once. With an owned item previewed both buttons are gone.
/// </summary>
public abstract class ShopPurchaseButton : Component
{
    private readonly Action onPurchase, onReward;
    private readonly Action<int> onGemsChanged, onUnlocked, onPreview;
    private Button? button;
    private CanvasGroup? buttonCanvasGroup;
    private int previewedIndex;

    protected ShopPurchaseButton()
    {
        onPurchase = Purchase;
        onReward = RewardedPath;
        onGemsChanged = _ => Refresh();
        onUnlocked = _ => Refresh();
        onPreview = i =>
        {
            previewedIndex = i;
            Refresh();
        };
        Subscriptions.OnClick(() => button, onPurchase);
        Subscriptions.OnClick(() => RewardUnlockButton, onReward);
        Subscriptions.Add(() => CurrencyHandler, c => c.OnGemsChanged += onGemsChanged, c => c.OnGemsChanged -= onGemsChanged);
        Subscriptions.On(() => UnlockedEvent, onUnlocked);
        Subscriptions.On(() => PreviewEvent, onPreview);
    }

    protected abstract RosterUnlockService? Service { get; }
    protected abstract GameEventWithInt? UnlockedEvent { get; }
    protected abstract DBInt? Selection { get; }
    protected abstract GameEventWithInt? SelectedEvent { get; }
    protected abstract GameEventWithInt? PreviewEvent { get; }
    protected abstract AudioClip? UnlockSound { get; }
    protected abstract GameEventWithParam<AudioClip>? SoundChannel { get; }

    /// <summary>The rewarded-ad placement of this shelf.</summary>
    protected abstract string Placement { get; }

    protected abstract void LogReward(IMenuServices services, int index);

    public CurrencyHandler? CurrencyHandler { get; set; }

    /// <summary>Shows the current price.</summary>
    public Text? CostText { get; set; }

    /// <summary>Unlocks the previewed item after a rewarded ad.</summary>
    public Button? RewardUnlockButton { get; set; }

    /// <summary>Ads and analytics; the monetization facade unless a test hands in its own.</summary>
    public IMenuServices Services { get; set; } = MonetizationMenuServices.Instance;

    public int PreviewedIndex => previewedIndex;
    public Button? Button => button;
    public CanvasGroup? ButtonCanvasGroup => buttonCanvasGroup;

    /// <summary>Whether the previewed item is not owned (an index outside the roster counts as locked).</summary>
    public bool PreviewedIsLocked => Service is not { } service || !service.IsUnlocked(previewedIndex);

    protected override void Awake()
    {
        button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        buttonCanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        previewedIndex = Selection?.GetValue() ?? 0;
        Refresh();
    }

    public void Refresh()
    {
        bool locked = PreviewedIsLocked;
        if (buttonCanvasGroup != null)
        {
            buttonCanvasGroup.Alpha = locked ? 1f : 0f;
            buttonCanvasGroup.BlocksRaycasts = locked;
            buttonCanvasGroup.Interactable = locked;
        }
        if (button != null) button.Interactable = locked && (Service?.CanPurchaseRandom() ?? false);
        if (RewardUnlockButton != null)
        {
            RewardUnlockButton.GameObject.SetActive(locked);
            RewardUnlockButton.Interactable = locked;
        }
        if (CostText != null) CostText.Value = (Service?.CurrentUnlockCost ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void Purchase()
    {
        if (Service != null && Service.TryPurchase(previewedIndex)) FinishUnlock();
    }

    /// <summary>The reward button's path: a rewarded ad, then the free unlock of the item previewed at the time of the reward.</summary>
    public void RewardedPath()
    {
        if (!PreviewedIsLocked) return;
        Services.ShowRewarded(() =>
        {
            LogReward(Services, previewedIndex);
            if (Service != null && Service.TryUnlockRewarded(previewedIndex)) FinishUnlock();
        }, Placement);
    }

    private void FinishUnlock()
    {
        if (UnlockSound != null && SoundChannel != null) SoundChannel.Raise(UnlockSound);
        Selection?.SetValue(previewedIndex);
        SelectedEvent?.Raise(previewedIndex);
        Refresh();
    }
}
