/*
 * Supplies the shared purchase flow with the backpack roster's service, events, selection and
 * sound. The base class reads these overrides when it refreshes, buys or handles a reward, so a
 * property left null switches off just the step that uses it. A finished unlock stores the index
 * in SelectedBackpackIndex before BackpackSelected is raised.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform.Audio;

namespace Zephra.UI;

/// <summary>The jetpacks tab's purchase and reward buttons.</summary>
public sealed class ShopRandomBackpackPurchaseButton : ShopPurchaseButton
{
    public const string RewardedPlacement = "BackPack_Rewarded";

    public BackpackUnlockService? UnlockService { get; set; }
    public GameEventWithInt? BackpackUnlocked { get; set; }
    public DBInt? SelectedBackpackIndex { get; set; }
    public GameEventWithInt? BackpackSelected { get; set; }
    public GameEventWithInt? BackpackPreviewRequested { get; set; }
    public AudioClip? ItemUnlock { get; set; }
    public GameEventWithParam<AudioClip>? SfxRequested { get; set; }

    protected override RosterUnlockService? Service => UnlockService;
    protected override GameEventWithInt? UnlockedEvent => BackpackUnlocked;
    protected override DBInt? Selection => SelectedBackpackIndex;
    protected override GameEventWithInt? SelectedEvent => BackpackSelected;
    protected override GameEventWithInt? PreviewEvent => BackpackPreviewRequested;
    protected override AudioClip? UnlockSound => ItemUnlock;
    protected override GameEventWithParam<AudioClip>? SoundChannel => SfxRequested;
    protected override string Placement => RewardedPlacement;

    /// <summary>
    /// ShopRewardedBackpackUnlockButton calls this from its reward callback; RewardedPath returns
    /// at once if the previewed backpack is already owned.
    /// </summary>
    public void UnlockFromReward() => RewardedPath();

    protected override void LogReward(IMenuServices services, int index) => services.LogShopJetPackRewardedEvent(index);
}
