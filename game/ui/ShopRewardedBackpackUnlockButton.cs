using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// A second way to the backpack reward: with an ad ready it shows one under its own placement and,
/// once rewarded, runs the backpack purchase button's rewarded path. Without an ad it does nothing.
/// </summary>
public sealed class ShopRewardedBackpackUnlockButton : Component
{
    public const string DefaultPlacement = "Shop_Backpack_Unlock";

    private readonly Action onClick;
    private Button? button;

    public ShopRewardedBackpackUnlockButton()
    {
        onClick = Press;
        Subscriptions.OnClick(() => button, onClick);
    }

    public ShopRandomBackpackPurchaseButton? Roulette { get; set; }
    public string PlacementName { get; set; } = DefaultPlacement;
    public IMenuServices Services { get; set; } = MonetizationMenuServices.Instance;
    public Button? Button => button;

    protected override void Awake() => button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    public void Press()
    {
        if (Roulette == null || !Services.HasRewarded) return;
        if (button != null) button.Interactable = false;
        Services.ShowRewarded(() =>
        {
            if (button != null) button.Interactable = true;
            Roulette.UnlockFromReward();
        }, PlacementName);
    }
}
