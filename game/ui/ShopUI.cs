/*
 * Runs the shop panel from opening to closing. Both tab buttons and the opening itself go through
 * ShowTab, which records the tab, updates the view and then announces the change. Roulette
 * highlight events set two flags that together decide whether the tab buttons can be tapped, and
 * closing the panel clears them. The gem bonus runs on its own path: a rewarded ad starts a
 * routine that pays after a delay and then rewrites the balance text.
 */
using System.Globalization;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The shop panel: two tabs of cards (characters and jetpacks), the shop's music on the first
/// opening, the gem balance and a rewarded gem bonus. Opening announces the shop as visible (the
/// podium and the wing props listen) and always starts on the initial tab.
/// </summary>
public sealed class ShopUI : Component
{
    public const string MissingTabViewError = "Tab view source must implement IShopTabView.";
    public const string GemRewardPlacement = "Gem_Reward";

    /// <summary>Seconds between the reward being earned and the gems landing, so they arrive with the flying coins.</summary>
    public const float GemPayoutDelay = 0.6f;

    private readonly Action onCharacters, onJetpacks;
    private readonly Action<int> onCharacterRoulette, onBackpackRoulette;
    private IShopTabView? tabView;
    private bool characterRouletteActive;
    private bool backpackRouletteActive;

    public ShopUI()
    {
        onCharacters = ShowCharacters;
        onJetpacks = ShowJetpacks;
        onCharacterRoulette = i =>
        {
            // An index of zero or more means a card is highlighted and a negative one ends the
            // highlight: 3 locks the tab buttons, -1 releases this flag.
            characterRouletteActive = i >= 0;
            RefreshTabButtons();
        };
        onBackpackRoulette = i =>
        {
            backpackRouletteActive = i >= 0;
            RefreshTabButtons();
        };
        Subscriptions.OnClick(() => CharacterUnselectedButton, onCharacters);
        Subscriptions.OnClick(() => JetpackUnselectedButton, onJetpacks);
        Subscriptions.On(() => CharacterRouletteHighlightChanged, onCharacterRoulette);
        Subscriptions.On(() => BackpackRouletteHighlightChanged, onBackpackRoulette);
    }

    public Button? CharacterUnselectedButton { get; set; }
    public Button? JetpackUnselectedButton { get; set; }

    /// <summary>Component implementing IShopTabView.</summary>
    public Component? TabViewSource { get; set; }
    public ShopTab InitialTab { get; set; } = ShopTab.Character;
    public ShopVisibilityEvent? ShopVisibilityChanged { get; set; }
    public GameEventWithInt? ShopTabChanged { get; set; }
    public GameEventWithInt? CharacterRouletteHighlightChanged { get; set; }
    public GameEventWithInt? BackpackRouletteHighlightChanged { get; set; }
    public AudioClip? ShopBg { get; set; }
    public UiParticleBurst? CoinAttraction { get; set; }
    public CurrencyHandler? CurrencyHandler { get; set; }
    public Text? GemsText { get; set; }
    public int GemRewardAmount { get; set; } = 10;
    public IMenuServices Services { get; set; } = MonetizationMenuServices.Instance;

    public ShopTab CurrentTab { get; private set; }

    protected override void Awake()
    {
        // A source of the wrong type is logged and leaves tabView null; tabs then still change and
        // raise their event, but no view is updated.
        tabView = TabViewSource as IShopTabView;
        if (TabViewSource != null && tabView == null) Log.Error(MissingTabViewError);
    }

    protected override void OnEnable()
    {
        // The tab is set before the shop is announced as visible, so listeners to that event
        // already find CurrentTab at the initial tab.
        ShowTab(InitialTab);
        ShopVisibilityChanged?.Raise(true);
    }

    protected override void Start()
    {
        if (ShopBg != null) SoundManager.InvokePlayBgMusic(ShopBg);
    }

    protected override void OnDisable()
    {
        // Clearing both flags keeps a roulette cut short by closing from leaving the tab buttons
        // locked at the next opening.
        characterRouletteActive = false;
        backpackRouletteActive = false;
        RefreshTabButtons();
        ShopVisibilityChanged?.Raise(false);
    }

    public void ShowTab(ShopTab tab)
    {
        CurrentTab = tab;
        tabView?.Show(tab);
        // Listeners receive the enum's number, 0 for characters and 1 for jetpacks, even when the
        // tab was already showing.
        ShopTabChanged?.Raise((int)tab);
    }

    public void ShowCharacters()
    {
        SoundManager.InvokeButtonClick();
        ShowTab(ShopTab.Character);
    }

    public void ShowJetpacks()
    {
        SoundManager.InvokeButtonClick();
        ShowTab(ShopTab.Jetpack);
    }

    public void OnGemRewardButtonPressed()
    {
        SoundManager.InvokeButtonClick();
        // The coins and the payout start only inside the reward callback, so a press alone pays
        // nothing.
        Services.ShowRewarded(() =>
        {
            CoinAttraction?.Play();
            StartRoutine(PayGems());
        }, GemRewardPlacement);
    }

    private IEnumerator<Wait> PayGems()
    {
        yield return Wait.ForSeconds(GemPayoutDelay);
        // Checked after the wait, so without a handler at that moment the routine ends with no
        // gems added and the text unchanged.
        if (CurrencyHandler == null) yield break;
        CurrencyHandler.AddGems(GemRewardAmount);
        // Reads the balance back after adding, so the text shows the new total and not the amount
        // paid.
        ShowGems(CurrencyHandler.Gems);
    }

    private void ShowGems(int gems)
    {
        if (GemsText != null) GemsText.Value = gems.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshTabButtons()
    {
        // Both flags must be clear: if one roulette ends while the other still highlights a card,
        // both buttons stay locked.
        bool free = !characterRouletteActive && !backpackRouletteActive;
        if (CharacterUnselectedButton != null) CharacterUnselectedButton.Interactable = free;
        if (JetpackUnselectedButton != null) JetpackUnselectedButton.Interactable = free;
    }
}
