using System.Globalization;
using System.Numerics;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The HUD while the race runs: the level label, the gem counter that rolls up to each new balance,
/// and the progress bar with the player's and the AI's icons. Its elements slide in from above when
/// it is shown; it asks for the scene's music and offers a retry that reloads the level.
/// </summary>
public sealed class GameplayUI : Component
{
    private readonly Action<int> onGemsChanged;

    private CurrencyHandler? currencyHandler;
    private Text? levelNumberText;
    private Text? gemsText;
    private RectTransform? playerIcon;
    private RectTransform? aiIcon;
    private Image? playerFill;
    private float trackStartX = -205f;
    private float trackEndX = 214f;
    private float gemCountDuration = 0.4f;
    private List<RectTransform> slideElements = new();
    private float slideDistance = 400f;
    private float slideDuration = 0.5f;
    private List<AudioClip?> gameplayAudioClip = new();
    private Button? retryButton;

    private List<Vector2>? slideTargets;
    private Sequence? intro;
    private Sequence? keptIntro;
    private int labelledGems = int.MinValue;
    private string? gemsLabel;
    private int keptIntroElements = -1;
    private float keptSlideDuration;
    private int displayedGems;
    private bool counting;
    private int countFrom;
    private int countTarget;
    private float countDuration;
    private float countElapsed;
    private readonly Action onRetry;

    public GameplayUI()
    {
        onGemsChanged = total => CountGemsTo(total, gemCountDuration);
        onRetry = OnRetryPressed;
        Subscriptions.Add(() => currencyHandler, c => c.OnGemsChanged += onGemsChanged, c => c.OnGemsChanged -= onGemsChanged);
        Subscriptions.Add(() => retryButton, b => b.OnClick.AddListener(onRetry), b => b.OnClick.RemoveListener(onRetry));
    }

    public CurrencyHandler? CurrencyHandler { get => currencyHandler; set => currencyHandler = value; }
    public Text? LevelNumberText { get => levelNumberText; set => levelNumberText = value; }
    public Text? GemsText { get => gemsText; set => gemsText = value; }
    public RectTransform? PlayerIcon { get => playerIcon; set => playerIcon = value; }
    public RectTransform? AiIcon { get => aiIcon; set => aiIcon = value; }

    /// <summary>Optional bar fill that follows the player's progress.</summary>
    public Image? PlayerFill { get => playerFill; set => playerFill = value; }

    /// <summary>Icon X at progress 0, in bar-local units.</summary>
    public float TrackStartX { get => trackStartX; set => trackStartX = value; }

    /// <summary>Icon X at progress 1, in bar-local units.</summary>
    public float TrackEndX { get => trackEndX; set => trackEndX = value; }

    /// <summary>Seconds for the gem counter to roll up to a new total.</summary>
    public float GemCountDuration { get => gemCountDuration; set => gemCountDuration = value; }

    /// <summary>Elements that slide in from above when the panel is shown.</summary>
    public List<RectTransform> SlideElements
    {
        get => slideElements;
        set
        {
            slideElements = value ?? new();
            slideTargets = null;
        }
    }

    public float SlideDistance { get => slideDistance; set => slideDistance = value; }
    public float SlideDuration { get => slideDuration; set => slideDuration = value; }

    /// <summary>Background music candidates for the game scene; one is picked at random.</summary>
    public List<AudioClip?> GameplayAudioClip { get => gameplayAudioClip; set => gameplayAudioClip = value ?? new(); }

    /// <summary>The HUD's retry button, bound to <see cref="OnRetryPressed"/>.</summary>
    public Button? RetryButton { get => retryButton; set => retryButton = value; }

    public int DisplayedGems => displayedGems;
    public bool IsCounting => counting;
    public Sequence? Intro => intro;

    /// <summary>Shows "LEVEL " and the number.</summary>
    public void SetLevelNumber(int level)
    {
        if (levelNumberText != null) levelNumberText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stops a running count and shows <paramref name="amount"/> at once.</summary>
    public void SetGems(int amount)
    {
        counting = false;
        ShowGems(amount);
    }

    public void CountGemsTo(int target) => CountGemsTo(target, gemCountDuration);

    /// <summary>Shows <paramref name="from"/>, then rolls up to <paramref name="target"/> while gems fly to the counter.</summary>
    public void CountGemsDuringTravel(int from, int target, float duration)
    {
        SetGems(from);
        CountGemsTo(target, duration);
    }

    /// <summary>Moves the player's icon; progress is clamped to 0 (start) .. 1 (finish).</summary>
    public void SetPlayerProgress(float progress)
    {
        float p = Clamp(progress);
        MoveIcon(playerIcon, p);
        if (playerFill != null) playerFill.FillAmount = p;
    }

    /// <summary>Moves the AI's icon; progress is clamped to 0 (start) .. 1 (finish).</summary>
    public void SetAiProgress(float progress) => MoveIcon(aiIcon, Clamp(progress));

    /// <summary>Restarts the slide-in: every element starts above its place and slides down into it together.</summary>
    public void PlayIntro()
    {
        intro?.Kill();
        CaptureSlideTargets();
        PrepareIntro();
        for (int i = 0; i < slideElements.Count && i < slideTargets!.Count; i++)
        {
            var element = slideElements[i];
            if (element == null) continue;
            element.AnchoredPosition = slideTargets[i] + new Vector2(0f, slideDistance);
        }
        keptIntro!.Restart();
        intro = keptIntro;
    }

    /// <summary>The intro is made once, with the scene, and played again at every showing, so it allocates nothing.</summary>
    private void PrepareIntro()
    {
        if (keptIntro != null && keptIntroElements == slideElements.Count && keptSlideDuration == slideDuration) return;
        keptIntro?.Kill();
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        for (int i = 0; i < slideElements.Count && i < slideTargets!.Count; i++)
        {
            var element = slideElements[i];
            if (element == null) continue;
            var target = slideTargets[i];
            sequence.Insert(0f, tweens.To(() => element.AnchoredPosition, v => element.AnchoredPosition = v, target, slideDuration).SetEase(Ease.OutCubic));
        }
        keptIntro = sequence.Keep();
        keptIntroElements = slideElements.Count;
        keptSlideDuration = slideDuration;
    }

    /// <summary>The retry button: the level starts over in a fresh load of the scene.</summary>
    public void OnRetryPressed()
    {
        SoundManager.InvokeButtonClick();
        World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
    }

    protected override void Awake()
    {
        CaptureSlideTargets();
        PrepareIntro();
        if (currencyHandler != null) ShowGems(currencyHandler.Gems);
    }

    protected override void Start()
    {
        if (gameplayAudioClip.Count == 0)
        {
            Log.Error("GameplayUI has no gameplay music clips.");
            return;
        }
        var clip = gameplayAudioClip[UiRandom.Of(World).Range(0, gameplayAudioClip.Count)];
        if (clip != null) SoundManager.InvokePlayBgMusic(clip);
    }

    protected override void OnEnable()
    {
        CaptureSlideTargets();
        PlayIntro();
        if (currencyHandler != null) SetGems(currencyHandler.Gems);
    }

    protected override void OnDisable()
    {
        intro?.Kill();
        intro = null;
        counting = false;
    }

    /// <summary>Rolls the counter on unscaled time, so it runs in a paused game too.</summary>
    protected override void LateUpdate()
    {
        if (!counting) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (!(dt > 0f)) return;
        countElapsed += dt;
        float t = MathF.Min(countElapsed / countDuration, 1f);
        float value = countFrom + (countTarget - countFrom) * Easing.Evaluate(Ease.OutCubic, t);
        int shown = (int)MathF.Round(value);
        if (shown != displayedGems) ShowGems(shown);
        if (t >= 1f) counting = false;
    }

    private void CaptureSlideTargets()
    {
        if (slideTargets != null) return;
        slideTargets = new List<Vector2>(slideElements.Count);
        foreach (var element in slideElements) slideTargets.Add(element != null ? element.AnchoredPosition : Vector2.Zero);
    }

    /// <summary>Counts from the number shown now, so quick changes never make the counter jump back.</summary>
    private void CountGemsTo(int target, float duration)
    {
        countFrom = displayedGems;
        countTarget = target;
        countDuration = MathF.Max(duration, 0.01f);
        countElapsed = 0f;
        counting = true;
    }

    private void ShowGems(int amount)
    {
        displayedGems = amount;
        // The label is made again only when the number changes, so showing the HUD allocates nothing.
        if (gemsText == null || (amount == labelledGems && ReferenceEquals(gemsText.Value, gemsLabel))) return;
        gemsLabel = amount.ToString(CultureInfo.InvariantCulture);
        labelledGems = amount;
        gemsText.Value = gemsLabel;
    }

    private static float Clamp(float progress) => float.IsNaN(progress) ? 0f : MathX.Clamp01(progress);

    private void MoveIcon(RectTransform? icon, float p)
    {
        if (icon == null) return;
        var position = icon.AnchoredPosition;
        icon.AnchoredPosition = new Vector2(trackStartX + p * (trackEndX - trackStartX), position.Y);
    }
}
