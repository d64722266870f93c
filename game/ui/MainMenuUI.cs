using System.Globalization;
using System.Numerics;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// The panel shown when the game scene opens: the balances, the level strip of the current group
/// of five, the biomes of this group and the next, a pulsing tap-to-play hint with a hand, and from
/// level 3 on three rewarded offers (wings and a longer fever for the coming race, gems) with a free
/// first claim while the power-up tutorial is due; it opens the settings and the shop.
/// </summary>
public sealed class MainMenuUI : Component
{
    public const int LevelsPerGroup = 5;
    public const string WingRewardPlacement = "Wing_Reward";
    public const string FeverRewardPlacement = "Fever_Reward";
    public const string GemRewardPlacement = "Gem_Reward";

    /// <summary>Seconds between the reward being earned and the gems landing, so they arrive with the flying coins.</summary>
    public const float GemPayoutDelay = 0.6f;

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action onCurrencyUpdated;
    private readonly List<Vector2> slideTargets = new();
    private Sequence? intro;
    private Sequence? tapLoop;
    private Routine? tapLoopDelay;
    private bool wingsClaimed;
    private bool freePowerupTutorialActive;
    private bool freeWingTutorialClaimed;
    private bool freeFeverTutorialClaimed;
    private GameObject? powerupTutorialHand;
    private readonly List<Component> highlightParts = new();
    private float slideDistance = 400f;
    private float slideDuration = 0.5f;
    private float pulseScale = 1.12f;
    private float pulseDuration = 0.35f;
    private int wingsPerClaim = 5;

    public MainMenuUI()
    {
        onPlayerSpawned = racer => playerWingManager = racer?.GetComponent<WingManager>();
        onCurrencyUpdated = UpdateGems;
        Subscriptions.On(() => PlayerSpawned, onPlayerSpawned);
        Subscriptions.On(() => CurrencyUpdated, onCurrencyUpdated);
    }

    // ----- balances and level strip

    public CurrencyHandler? CurrencyHandler { get; set; }
    public LevelProgression? LevelProgression { get; set; }
    public RacerSpawnEvent? PlayerSpawned { get; set; }
    public Text? CoinsText { get; set; }
    public Text? GemsText { get; set; }

    /// <summary>The five slot backgrounds in order: Slot1-4 then the gem slot.</summary>
    public List<Image?> SlotBoxes { get; set; } = new();

    /// <summary>Numbered labels for Slot1-4 (the gem slot has no number), in slot order.</summary>
    public List<Text?> LevelNumbers { get; set; } = new();

    /// <summary>The current-level arrow under each slot, same order as the slot boxes (gem included).</summary>
    public List<GameObject?> SlotArrows { get; set; } = new();

    /// <summary>Big icon on the left: the biome of the current group of levels.</summary>
    public Image? CurrentBiomeIcon { get; set; }

    /// <summary>Big icon on the right: the biome of the next group of levels.</summary>
    public Image? NextBiomeIcon { get; set; }

    /// <summary>Ordered biome pictures; index = group number (levels 1-5, 6-10, ...), wrapping past the last.</summary>
    public List<UiSprite> BiomeIcons { get; set; } = new();

    /// <summary>Look of the slot the player is on.</summary>
    public UiSprite? SelectedBox { get; set; }

    /// <summary>Look of every other slot.</summary>
    public UiSprite? DefaultBox { get; set; }

    /// <summary>Colours that go with the two slot looks (the sprites are shapes, coloured by the image).</summary>
    public Zephra.Platform.Rendering.Color SelectedBoxColor { get; set; } = UiTheme.Gold;
    public Zephra.Platform.Rendering.Color DefaultBoxColor { get; set; } = Zephra.Platform.Rendering.Color.White;

    // ----- intro and tap hint

    public List<RectTransform?> SlideElements { get; set; } = new();
    public float SlideDistance { get => slideDistance; set => slideDistance = value; }
    public float SlideDuration { get => slideDuration; set => slideDuration = MathF.Max(0.01f, value); }
    public RectTransform? TapToPlayHint { get; set; }

    /// <summary>Finger up; swapped with <see cref="HandPressed"/> to fake a tap.</summary>
    public GameObject? HandIdle { get; set; }
    public GameObject? HandPressed { get; set; }
    public float PulseScale { get => pulseScale; set => pulseScale = value; }
    public float PulseDuration { get => pulseDuration; set => pulseDuration = MathF.Max(0.01f, value); }

    // ----- rewards

    private WingManager? playerWingManager;
    public WingManager? PlayerWingManager => playerWingManager;
    public GameObject? WingsCollectableButton { get; set; }
    public int WingsPerClaim { get => wingsPerClaim; set => wingsPerClaim = Math.Max(1, value); }
    public Float? FeverDuration { get; set; }
    public GameObject? FeverDurationButton { get; set; }
    public float FeverDurationPerClaim { get; set; } = 4f;

    /// <summary>The free power-up tutorial is still due.</summary>
    public DBBool? IsCardFree { get; set; }
    public GameObject? PowerupTutorialOverlay { get; set; }
    public IObjectTemplate? HandTutorialPrefab { get; set; }

    /// <summary>The tap-to-play group, hidden during the power-up tutorial.</summary>
    public GameObject? TapToPlay { get; set; }
    public int TutorialSortingOrder { get; set; } = 100;
    public Vector2 HandTutorialPosition { get; set; } = new(70f, -200f);
    public GameObject? FreeFeverBtn { get; set; }
    public GameObject? FreeWingBtn { get; set; }
    public SettingScreen? SettingScreen { get; set; }
    public GameObject? ShopScreen { get; set; }
    public Button? ShopBtn { get; set; }
    public DBInt? CurrentLevel { get; set; }
    public int GemRewardAmount { get; set; } = 10;
    public UiParticleBurst? CoinAttraction { get; set; }
    public AudioClip? MainMenuBg { get; set; }
    public Button? GemRewardBtn { get; set; }

    /// <summary>The gem balance changed elsewhere (the shop closed); the display is refreshed.</summary>
    public GameEvent? CurrencyUpdated { get; set; }
    public AudioClip? BoosterPackUpgrade { get; set; }
    public GameEventWithParam<AudioClip>? SfxRequested { get; set; }

    /// <summary>Ads and analytics; the monetization facade unless a test hands in its own.</summary>
    public IMenuServices Services { get; set; } = MonetizationMenuServices.Instance;

    public bool IsPulsing => tapLoop is { IsActive: true };
    public bool WingsClaimed => wingsClaimed;
    public bool FreePowerupTutorialActive => freePowerupTutorialActive;
    public GameObject? PowerupTutorialHand => powerupTutorialHand is { IsDestroyed: false } ? powerupTutorialHand : null;

    /// <summary>Public setter of the player's wing fuel (the spawn channel normally hands it over).</summary>
    public void Configure(WingManager? wingManager) => playerWingManager = wingManager;

    protected override void Awake()
    {
        ApplyButtonGate();
        CaptureSlideTargets();
    }

    protected override void Start()
    {
        if (MainMenuBg != null) SoundManager.InvokePlayBgMusic(MainMenuBg);
        Services.LogLevelMainMenu(CurrentLevel?.GetValue() ?? LevelProgression?.CurrentLevel ?? 1);
    }

    protected override void OnEnable()
    {
        // A fever bonus claimed in an earlier visit applies to that visit's race only.
        FeverDuration?.SetDefaultValue();
        if (slideTargets.Count == 0) CaptureSlideTargets();
        Refresh();
        PlayIntro();
        tapLoopDelay = StartRoutine(DelayedTapLoop());
    }

    protected override void OnDisable()
    {
        intro?.Kill();
        intro = null;
        StopRoutine(tapLoopDelay);
        tapLoopDelay = null;
        StopTapLoop();
    }

    /// <summary>Shows the balances, the level strip of the current group and the two biome icons.</summary>
    public void Refresh()
    {
        if (CurrencyHandler != null)
        {
            if (CurrencyHandler.CoinsVariable != null) SetCoins(CurrencyHandler.Coins);
            if (CurrencyHandler.GemsVariable != null) SetGems(CurrencyHandler.Gems);
        }
        int level = LevelProgression?.CurrentLevel ?? CurrentLevel?.GetValue() ?? 1;
        level = Math.Max(1, level);
        int at = (level - 1) % LevelsPerGroup;
        int first = level - at;
        for (int i = 0; i < SlotBoxes.Count; i++)
        {
            var box = SlotBoxes[i];
            if (box != null)
            {
                bool current = i == at;
                box.Sprite = current ? SelectedBox ?? box.Sprite : DefaultBox ?? box.Sprite;
                box.Color = current ? SelectedBoxColor : DefaultBoxColor;
            }
            if (i < LevelNumbers.Count && LevelNumbers[i] != null) LevelNumbers[i]!.Value = (first + i).ToString(CultureInfo.InvariantCulture);
            if (i < SlotArrows.Count && SlotArrows[i] != null) SlotArrows[i]!.SetActive(i == at);
        }
        int n = BiomeIcons.Count;
        if (n == 0) return;
        int group = (level - 1) / LevelsPerGroup;
        if (CurrentBiomeIcon != null) CurrentBiomeIcon.Sprite = BiomeIcons[group % n];
        if (NextBiomeIcon != null) NextBiomeIcon.Sprite = BiomeIcons[(group + 1) % n];
    }

    public void SetCoins(int amount)
    {
        if (CoinsText != null) CoinsText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetGems(int amount)
    {
        if (GemsText != null) GemsText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every slide element drops in from above its resting place, all at once, on unscaled time.</summary>
    public void PlayIntro()
    {
        intro?.Kill();
        intro = World.Tweens.Sequence();
        for (int i = 0; i < SlideElements.Count && i < slideTargets.Count; i++)
        {
            var element = SlideElements[i];
            if (element == null) continue;
            var target = slideTargets[i];
            element.AnchoredPosition = target + new Vector2(0f, slideDistance);
            intro.Join(World.Tweens.To(() => element.AnchoredPosition, p => element.AnchoredPosition = p, target, slideDuration).SetEase(Ease.OutCubic));
        }
        intro.SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>The endless tap hint: the hand presses as the hint swells, and lets go as it shrinks back.</summary>
    public void PlayTapLoop()
    {
        StopTapLoop();
        if (TapToPlayHint == null) return;
        var t = TapToPlayHint.Transform;
        tapLoop = World.Tweens.Sequence()
            .AppendCallback(() => SetHand(pressed: true))
            .Append(t.TweenScale(pulseScale, pulseDuration).SetEase(Ease.OutQuad))
            .AppendCallback(() => SetHand(pressed: false))
            .Append(t.TweenScale(1f, pulseDuration).SetEase(Ease.InQuad));
        tapLoop.SetLoops(-1).SetUpdate(true).SetLink(GameObject);
    }

    // ----- button handlers

    public void OnSettingsPressed()
    {
        SoundManager.InvokeButtonClick();
        SettingScreen?.GameObject.SetActive(true);
    }

    public void OnShopPressed()
    {
        SoundManager.InvokeButtonClick();
        ShopScreen?.SetActive(true);
    }

    public void OnWingsCollectablePressed()
    {
        if (wingsClaimed || playerWingManager == null || playerWingManager.IsDestroyed) return;
        SoundManager.InvokeButtonClick();
        if (freePowerupTutorialActive && !freeWingTutorialClaimed)
        {
            GiveWings();
            freeWingTutorialClaimed = true;
            AdvancePowerupTutorial(FeverDurationButton);
            return;
        }
        Services.ShowRewarded(() =>
        {
            Services.LogLevelRewardedEvent(WingRewardPlacement);
            GiveWings();
        }, WingRewardPlacement);
    }

    public void OnFeverDurationButtonPressed()
    {
        SoundManager.InvokeButtonClick();
        if (freePowerupTutorialActive && !freeFeverTutorialClaimed)
        {
            GiveFever();
            freeFeverTutorialClaimed = true;
            AdvancePowerupTutorial(WingsCollectableButton);
            return;
        }
        Services.ShowRewarded(() =>
        {
            Services.LogLevelRewardedEvent(FeverRewardPlacement);
            GiveFever();
        }, FeverRewardPlacement);
    }

    public void OnGemRewardButtonPressed()
    {
        SoundManager.InvokeButtonClick();
        Services.ShowRewarded(() =>
        {
            Services.LogLevelRewardedEvent(GemRewardPlacement);
            CoinAttraction?.Play();
            StartRoutine(GemRewardCallBack());
        }, GemRewardPlacement);
    }

    // ----- internals

    private void ApplyButtonGate()
    {
        bool shown = (CurrentLevel?.GetValue() ?? LevelProgression?.CurrentLevel ?? 1) > 2;
        GemRewardBtn?.GameObject.SetActive(shown);
        ShopBtn?.GameObject.SetActive(shown);
        FeverDurationButton?.SetActive(shown);
        WingsCollectableButton?.SetActive(shown);
        if (!shown) return;
        if (IsCardFree != null && IsCardFree.Value) BeginPowerupTutorial();
        else
        {
            FreeFeverBtn?.SetActive(false);
            FreeWingBtn?.SetActive(false);
        }
    }

    private void CaptureSlideTargets()
    {
        slideTargets.Clear();
        foreach (var element in SlideElements) slideTargets.Add(element?.AnchoredPosition ?? Vector2.Zero);
    }

    private IEnumerator<Wait> DelayedTapLoop()
    {
        yield return Wait.ForSeconds(0.5f);
        tapLoopDelay = null;
        PlayTapLoop();
    }

    private void StopTapLoop()
    {
        tapLoop?.Kill();
        tapLoop = null;
        if (TapToPlayHint != null && !TapToPlayHint.IsDestroyed) TapToPlayHint.Transform.LocalScale = Vector3.One;
        SetHand(pressed: false);
    }

    private void SetHand(bool pressed)
    {
        HandPressed?.SetActive(pressed);
        HandIdle?.SetActive(!pressed);
    }

    private void GiveWings()
    {
        PlayUpgradeSound();
        wingsClaimed = true;
        playerWingManager?.AddWings(wingsPerClaim);
        WingsCollectableButton?.SetActive(false);
    }

    private void GiveFever()
    {
        PlayUpgradeSound();
        FeverDuration?.ApplyChange(FeverDurationPerClaim);
        FeverDurationButton?.SetActive(false);
    }

    private void PlayUpgradeSound()
    {
        if (BoosterPackUpgrade != null && SfxRequested != null) SfxRequested.Raise(BoosterPackUpgrade);
    }

    private IEnumerator<Wait> GemRewardCallBack()
    {
        yield return Wait.ForSeconds(GemPayoutDelay);
        if (CurrencyHandler == null) yield break;
        CurrencyHandler.AddGems(GemRewardAmount);
        SetGems(CurrencyHandler.Gems);
    }

    private void UpdateGems()
    {
        if (CurrencyHandler?.GemsVariable != null) SetGems(CurrencyHandler.Gems);
    }

    private void BeginPowerupTutorial()
    {
        freePowerupTutorialActive = true;
        freeWingTutorialClaimed = false;
        freeFeverTutorialClaimed = false;
        FreeFeverBtn?.SetActive(true);
        FreeWingBtn?.SetActive(true);
        PowerupTutorialOverlay?.SetActive(true);
        TapToPlay?.SetActive(false);
        Highlight(WingsCollectableButton);
        Highlight(FeverDurationButton);
        if (HandTutorialPrefab == null || FeverDurationButton == null) return;
        powerupTutorialHand = World.Instantiate(HandTutorialPrefab, FeverDurationButton.Transform);
        PlaceHand(FeverDurationButton);
        var graphics = new List<Graphic>();
        powerupTutorialHand.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics) g.RaycastTarget = false;
    }

    private void AdvancePowerupTutorial(GameObject? next)
    {
        // Saved at once, so the free claim is never offered again even if the game closes now.
        IsCardFree?.SetValue(false);
        if (freeWingTutorialClaimed && freeFeverTutorialClaimed)
        {
            CompletePowerupTutorial();
            return;
        }
        if (PowerupTutorialHand != null && next != null) PlaceHand(next);
    }

    private void CompletePowerupTutorial()
    {
        if (!freePowerupTutorialActive) return;
        freePowerupTutorialActive = false;
        FreeFeverBtn?.SetActive(false);
        FreeWingBtn?.SetActive(false);
        IsCardFree?.SetValue(false);
        PowerupTutorialOverlay?.SetActive(false);
        TapToPlay?.SetActive(true);
        // The ray-cast receivers go before the canvases they serve.
        for (int i = highlightParts.Count - 1; i >= 0; i--)
            if (highlightParts[i] is GraphicRaycaster) World.Destroy(highlightParts[i]);
        for (int i = highlightParts.Count - 1; i >= 0; i--)
            if (highlightParts[i] is Canvas) World.Destroy(highlightParts[i]);
        highlightParts.Clear();
        if (powerupTutorialHand != null) World.Destroy(powerupTutorialHand);
        powerupTutorialHand = null;
    }

    /// <summary>Draws the button on its own canvas above the tutorial's overlay, and lets it take taps there.</summary>
    private void Highlight(GameObject? button)
    {
        if (button == null) return;
        var canvas = button.GetComponent<Canvas>();
        if (canvas == null)
        {
            canvas = button.AddComponent<Canvas>();
            highlightParts.Add(canvas);
        }
        canvas.OverrideSorting = true;
        canvas.SortingOrder = TutorialSortingOrder;
        if (button.GetComponent<GraphicRaycaster>() == null) highlightParts.Add(button.AddComponent<GraphicRaycaster>());
    }

    private void PlaceHand(GameObject button)
    {
        var hand = powerupTutorialHand!;
        hand.Transform.SetParent(button.Transform, keepWorld: false);
        var rect = hand.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = HandTutorialPosition;
        hand.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
    }
}
