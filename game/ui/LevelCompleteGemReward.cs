/*
 * Runs the level's gem payout in two phases. Begin resets the state and counts the reward label up
 * from zero without paying. Collect ends that count, pays through Grant, starts the icon burst and
 * the balance count, and calls back after the longer of the two. Grant may also run on its own
 * before Collect, which then pays nothing more and shows the amount already paid. Two flags guard
 * the payout and the collection, and only Begin clears them.
 */
using System.Globalization;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The gem reward block of the results panel: counts the level's reward up, pays it (single or
/// double) exactly once, and on collection flies a burst of gems into the balance label while the
/// balance counts up to its new value.
/// </summary>
public sealed class LevelCompleteGemReward : Component, ILevelCompleteReward
{
    private static readonly GemFlightStyle Style = new(0.55f, 540f, 0.2f);

    private GameEventWithParam<AudioClip>? sfxRequested;
    private CurrencyHandler? currencyHandler;
    private Text? gemAmountText;
    private Text? gemBalanceText;
    private int levelReward = 1;
    private float rewardCountDuration = 0.6f;
    private float balanceCountDuration = 1.4f;
    private float rewardCountDelay = 0.15f;
    private RectTransform? flightRoot;
    private Transform? flightSource;
    private Transform? flightTarget;
    private UiSprite? flyingGemSprite;
    private AudioClip? gemArrivalClip;
    private int minFlyingGems = 8;
    private int maxFlyingGems = 10;
    private float popDuration = 0.18f;
    private float flightStagger = 0.06f;
    /// <summary>
    /// Counted from the start of collection; it sets both the icons' flight time and the delay of
    /// the balance count, which keeps the two in step.
    /// </summary>
    private float firstArrivalTime = 0.8f;
    private float popRadius = 105f;
    private Vector2 flyingGemSize = new(58f, 58f);

    private Tween? rewardCounter;
    private Tween? balanceCounter;
    private Tween? collectionCompletion;
    private int displayedReward;
    private bool rewardGranted;
    private bool collectionStarted;
    private int grantedAmount;
    /// <summary>
    /// Start value of the balance count, read just before the payout because the handler's figure
    /// includes the reward afterwards.
    /// </summary>
    private int balanceBeforeGrant;

    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }
    public CurrencyHandler? CurrencyHandler { get => currencyHandler; set => currencyHandler = value; }
    public Text? GemAmountText { get => gemAmountText; set => gemAmountText = value; }
    public Text? GemBalanceText { get => gemBalanceText; set => gemBalanceText = value; }

    /// <summary>Gems paid for the level at multiplier 1 (not negative).</summary>
    public int LevelReward { get => levelReward; set => levelReward = Math.Max(0, value); }

    public float RewardCountDuration { get => rewardCountDuration; set => rewardCountDuration = value; }
    public float BalanceCountDuration { get => balanceCountDuration; set => balanceCountDuration = value; }
    public float RewardCountDelay { get => rewardCountDelay; set => rewardCountDelay = value; }
    public RectTransform? FlightRoot { get => flightRoot; set => flightRoot = value; }
    public Transform? FlightSource { get => flightSource; set => flightSource = value; }
    public Transform? FlightTarget { get => flightTarget; set => flightTarget = value; }
    public UiSprite? FlyingGemSprite { get => flyingGemSprite; set => flyingGemSprite = value; }
    public AudioClip? GemArrivalClip { get => gemArrivalClip; set => gemArrivalClip = value; }
    public int MinFlyingGems { get => minFlyingGems; set => minFlyingGems = Math.Max(1, value); }
    public int MaxFlyingGems { get => maxFlyingGems; set => maxFlyingGems = Math.Max(1, value); }
    public float PopDuration { get => popDuration; set => popDuration = value; }
    public float FlightStagger { get => flightStagger; set => flightStagger = value; }
    public float FirstArrivalTime { get => firstArrivalTime; set => firstArrivalTime = value; }
    public float PopRadius { get => popRadius; set => popRadius = value; }
    public Vector2 FlyingGemSize { get => flyingGemSize; set => flyingGemSize = value; }

    public int DisplayedReward => displayedReward;
    public bool RewardGranted => rewardGranted;
    public bool CollectionStarted => collectionStarted;
    public int GrantedAmount => grantedAmount;

    /// <summary>How many gems the last burst launched (0 when it could not fly).</summary>
    public int LastBurstCount { get; private set; }

    public void Begin()
    {
        // Tweens left from an earlier run would otherwise keep writing to the labels after this
        // reset.
        Stop();
        rewardGranted = false;
        collectionStarted = false;
        grantedAmount = 0;
        balanceBeforeGrant = Balance;
        ShowBalance(balanceBeforeGrant);
        ShowReward(0);
        rewardCounter = World.Tweens.Value(0f, levelReward, rewardCountDuration, v => ShowReward((int)MathF.Round(v)))
            .SetEase(Ease.OutCubic).SetDelay(rewardCountDelay).SetUpdate(true).SetLink(GameObject);
    }

    public void Grant(int multiplier)
    {
        if (rewardGranted) return;
        // A multiplier below 2 pays the plain reward: 50 gems give 50 at 0 or 1, and 100 at 2. The
        // product is taken as a long and capped, so 2,000,000,000 times 2 pays 2,147,483,647
        // instead of wrapping to a negative amount.
        int amount = (int)Math.Min(int.MaxValue, (long)levelReward * (multiplier < 2 ? 1 : multiplier));
        balanceBeforeGrant = Balance;
        grantedAmount = amount;
        // Set before AddGems, so a listener that leads back into Grant is turned away by the check
        // above.
        rewardGranted = true;
        currencyHandler?.AddGems(amount);
    }

    public void Collect(Action onComplete, int multiplier)
    {
        if (collectionStarted) return;
        collectionStarted = true;
        // A count still running would overwrite the final amount shown below.
        rewardCounter?.Kill();
        rewardCounter = null;
        // Returns at once if the reward was paid earlier; grantedAmount then keeps the value from
        // that call, whatever multiplier is passed here.
        Grant(multiplier);
        ShowReward(grantedAmount);
        float flight = PlayGemFlight();
        float balance = AnimateBalance(balanceBeforeGrant, Balance);
        // With the default timings and 10 icons the flight takes 1.34 s and the balance count 1.4
        // s, so the callback waits 1.4 s. The sequence is kept in a field so that Stop can kill
        // it.
        collectionCompletion = World.Tweens.Sequence().AppendInterval(MathF.Max(flight, balance)).AppendCallback(onComplete)
            .SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>
    /// Leaves both flags as they are, so a stopped collection can't be started again until Begin.
    /// </summary>
    public void Stop()
    {
        rewardCounter?.Kill();
        balanceCounter?.Kill();
        collectionCompletion?.Kill();
        rewardCounter = null;
        balanceCounter = null;
        collectionCompletion = null;
    }

    protected override void OnDisable() => Stop();

    private int Balance => currencyHandler?.Gems ?? 0;

    /// <summary>Launches the burst; returns how long it lasts (0 when something it needs is missing).</summary>
    private float PlayGemFlight()
    {
        LastBurstCount = 0;
        // The payout is already done by now, so a missing part costs only the burst, and the wait
        // in Collect depends on the balance count alone.
        if (flightRoot == null || flightSource == null || flightTarget == null || flyingGemSprite == null) return 0f;
        var start = FlyingGem.LocalPointOf(flightRoot, flightSource);
        var end = FlyingGem.LocalPointOf(flightRoot, flightTarget);
        int count = FlyingGem.Count(UiRandom.Of(World), minFlyingGems, maxFlyingGems);
        // The pop uses up part of the time to the first arrival: 0.8 - 0.18 leaves 0.62 s. The
        // floor keeps the flight time positive when the pop is as long or longer.
        float flightTime = MathF.Max(0.12f, firstArrivalTime - popDuration);
        Action? arrive = sfxRequested != null && gemArrivalClip != null ? () => sfxRequested.Raise(gemArrivalClip) : null;
        for (int i = 0; i < count; i++)
            FlyingGem.Launch(flightRoot, flyingGemSprite, flyingGemSize, start, end, flightTarget, flightStagger * i, popDuration, popRadius, flightTime, Style, arrive);
        LastBurstCount = count;
        // The last icon starts count - 1 staggers after the first: 8 icons give 0.8 + 0.06 * 7 =
        // 1.22 s.
        return firstArrivalTime + flightStagger * (count - 1);
    }

    /// <summary>Counts the balance label from <paramref name="from"/> to <paramref name="to"/> once the first gem lands; returns its length.</summary>
    private float AnimateBalance(int from, int to)
    {
        if (gemBalanceText == null) return 0f;
        // The old balance must stand during the delay, as the handler already holds the new one.
        ShowBalance(from);
        // The configured duration includes the wait for the first icon: 1.4 - 0.8 leaves 0.6 s of
        // counting. A duration of 0.5 would still count for 0.1 s and return 0.9.
        float d = MathF.Max(0.1f, balanceCountDuration - firstArrivalTime);
        balanceCounter?.Kill();
        balanceCounter = World.Tweens.Value(from, to, d, v => ShowBalance((int)MathF.Round(v)))
            .SetEase(Ease.Linear).SetDelay(firstArrivalTime).SetUpdate(true).SetLink(GameObject);
        return firstArrivalTime + d;
    }

    private void ShowReward(int value)
    {
        // Recorded even when there is no label to write to.
        displayedReward = value;
        if (gemAmountText != null) gemAmountText.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowBalance(int value)
    {
        if (gemBalanceText != null) gemBalanceText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
