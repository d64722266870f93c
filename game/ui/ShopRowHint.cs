using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Fills the price row's place while the previewed item is owned (its price and ad buttons are
/// hidden then): a hint to try a locked card, or the news that every item is owned.
/// </summary>
public sealed class ShopRowHint : Component
{
    public const string TryLockedText = "TAP A LOCKED CARD TO UNLOCK IT";
    public const string AllOwnedText = "ALL UNLOCKED!";

    private int shownState = -1;

    public ShopPurchaseButton? PurchaseButton { get; set; }
    public RosterUnlockService? UnlockService { get; set; }
    public Text? HintText { get; set; }

    protected override void OnEnable() => shownState = -1;

    protected override void LateUpdate()
    {
        if (PurchaseButton == null || HintText == null) return;
        int state = PurchaseButton.PreviewedIsLocked ? 0 : AllOwned() ? 2 : 1;
        if (state == shownState) return;
        shownState = state;
        HintText.GameObject.SetActive(state != 0);
        if (state != 0) HintText.Value = state == 2 ? AllOwnedText : TryLockedText;
    }

    private bool AllOwned()
    {
        if (UnlockService == null) return false;
        for (int i = 0; i < UnlockService.RosterSize; i++)
            if (!UnlockService.IsUnlocked(i)) return false;
        return true;
    }
}
