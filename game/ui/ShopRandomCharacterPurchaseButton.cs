/*
 * Binds the shared purchase flow to the character roster, so that buying, rewarded unlocks and the
 * refresh after them work on character indices. The base class does the work and reaches this
 * class through its overrides, while the settable properties hold what those overrides return.
 */
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform.Audio;

namespace Zephra.UI;

/// <summary>The characters tab's purchase and reward buttons.</summary>
public sealed class ShopRandomCharacterPurchaseButton : ShopPurchaseButton
{
    public const string RewardedPlacement = "Character_Rewarded";

    public CharacterUnlockService? UnlockService { get; set; }
    public GameEventWithInt? CharacterUnlocked { get; set; }
    public DBInt? SelectedCharacterIndex { get; set; }
    public GameEventWithInt? CharacterSelected { get; set; }
    public GameEventWithInt? CharacterPreviewRequested { get; set; }
    public AudioClip? UnlockRandom { get; set; }
    public GameEventWithParam<AudioClip>? SfxRequested { get; set; }

    /// <summary>
    /// While this is null the previewed character counts as locked, the price reads 0 and the
    /// purchase button stays untappable.
    /// </summary>
    protected override RosterUnlockService? Service => UnlockService;
    protected override GameEventWithInt? UnlockedEvent => CharacterUnlocked;
    protected override DBInt? Selection => SelectedCharacterIndex;
    protected override GameEventWithInt? SelectedEvent => CharacterSelected;
    protected override GameEventWithInt? PreviewEvent => CharacterPreviewRequested;
    protected override AudioClip? UnlockSound => UnlockRandom;
    protected override GameEventWithParam<AudioClip>? SoundChannel => SfxRequested;
    protected override string Placement => RewardedPlacement;

    public void RewardedButtonPressed() => RewardedPath();

    /// <summary>
    /// Runs before the unlock is tried, so the reward is logged even if TryUnlockRewarded then
    /// returns false.
    /// </summary>
    protected override void LogReward(IMenuServices services, int index) => services.LogShopCharacterRewardedEvent(index);
}
