using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// Each gem the player picks up on the course flies a small burst of gem icons from the pickup's
/// place on screen to the HUD's gem counter, and the counter rolls up to the new total meanwhile.
/// </summary>
public sealed class GemFlyToUI : Component
{
    private static readonly GemFlightStyle Style = new(0.58f, 360f, 0.22f);

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<int> onGemsChanged;
    private readonly Action<GameObject> onGemCollected;

    private CurrencyHandler? currencyHandler;
    private GameplayUI? gameplayUI;
    private RacerCollisionRouter? playerRouter;
    private RectTransform? effectRoot;
    private Transform? gemTarget;
    private UiSprite? gemSprite;
    private RacerSpawnEvent? playerSpawned;
    private int minGems = 2;
    private int maxGems = 3;
    private float totalDuration = 0.76f;
    private float popDuration = 0.18f;
    private float stagger = 0.05f;
    private float popRadius = 110f;
    private Vector2 gemSize = new(64f, 64f);

    private int lastKnownTotal;
    private int pendingFrom;
    private int pendingTarget;
    private bool hasPendingTotal;

    public GemFlyToUI()
    {
        onPlayerSpawned = racer => Configure(racer?.GetComponent<RacerCollisionRouter>());
        onGemsChanged = HandleGemsChanged;
        onGemCollected = HandleGemCollected;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.Add(() => currencyHandler, c => c.OnGemsChanged += onGemsChanged, c => c.OnGemsChanged -= onGemsChanged);
        Subscriptions.Add(() => playerRouter, r => r.OnGemCollected += onGemCollected, r => r.OnGemCollected -= onGemCollected);
    }

    public CurrencyHandler? CurrencyHandler { get => currencyHandler; set => currencyHandler = value; }
    public GameplayUI? GameplayUI { get => gameplayUI; set => gameplayUI = value; }
    public RacerCollisionRouter? PlayerRouter => playerRouter;
    public RectTransform? EffectRoot { get => effectRoot; set => effectRoot = value; }
    public Transform? GemTarget { get => gemTarget; set => gemTarget = value; }
    public UiSprite? GemSprite { get => gemSprite; set => gemSprite = value; }
    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public int MinGems { get => minGems; set => minGems = Math.Max(1, value); }
    public int MaxGems { get => maxGems; set => maxGems = Math.Max(1, value); }

    /// <summary>Time until the gems arrive; also how long the counter takes to roll up.</summary>
    public float TotalDuration { get => totalDuration; set => totalDuration = value; }

    public float PopDuration { get => popDuration; set => popDuration = value; }
    public float Stagger { get => stagger; set => stagger = value; }
    public float PopRadius { get => popRadius; set => popRadius = value; }
    public Vector2 GemSize { get => gemSize; set => gemSize = value; }

    /// <summary>How many gems the last pickup launched.</summary>
    public int LastBurstCount { get; private set; }

    /// <summary>Where the last burst started, in the effect root's plane.</summary>
    public Vector2 LastBurstStart { get; private set; }

    /// <summary>Switches the gem-pickup source to another racer.</summary>
    public void Configure(RacerCollisionRouter? newPlayerRouter)
    {
        playerRouter = newPlayerRouter;
        Subscriptions.Refresh();
    }

    protected override void Awake()
    {
        effectRoot ??= GetComponent<RectTransform>();
        gameplayUI ??= GetComponent<GameplayUI>();
        lastKnownTotal = currencyHandler?.Gems ?? 0;
    }

    protected override void OnEnable() => lastKnownTotal = currencyHandler?.Gems ?? 0;

    private void HandleGemsChanged(int total)
    {
        pendingFrom = lastKnownTotal;
        pendingTarget = total;
        hasPendingTotal = true;
        lastKnownTotal = total;
    }

    private void HandleGemCollected(GameObject gem)
    {
        if (gemSprite == null || gemTarget == null || effectRoot == null) return;
        int from = hasPendingTotal ? pendingFrom : lastKnownTotal;
        int target = hasPendingTotal ? pendingTarget : currencyHandler?.Gems ?? lastKnownTotal;
        hasPendingTotal = false;
        gameplayUI?.CountGemsDuringTravel(from, target, totalDuration);

        int count = FlyingGem.Count(UiRandom.Of(World), minGems, maxGems);
        var start = StartPoint(gem);
        var end = FlyingGem.LocalPointOf(effectRoot, gemTarget);
        for (int i = 0; i < count; i++)
        {
            float flightTime = MathF.Max(0.12f, totalDuration - popDuration - stagger * i);
            FlyingGem.Launch(effectRoot, gemSprite, gemSize, start, end, gemTarget, stagger * i, popDuration, popRadius, flightTime, Style, null);
        }
        LastBurstCount = count;
        LastBurstStart = start;
    }

    /// <summary>
    /// The pickup's place on screen in the effect root's plane (through the canvas's camera on a world
    /// canvas); the screen centre when the pickup is gone, there is no camera or it lies behind it.
    /// </summary>
    private Vector2 StartPoint(GameObject? gem)
    {
        var ui = World.Ui;
        var screen = ui.ScreenSize * 0.5f;
        if (gem != null && !gem.IsDestroyed && ui.Projection != null && World.Render.MainCamera != null
            && ui.Projection.WorldToScreen(gem.Transform.Position, out var projected))
            screen = projected;
        return RectTransformUtility.ScreenPointToLocalPoint(effectRoot!, screen, out var local) ? local : Vector2.Zero;
    }
}
