using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// Each gem the player picks up on the course flies a small burst of gem icons from the pickup's
/// place on screen to the HUD's gem counter, and the counter rolls up to the new total meanwhile.
/// The icons come from a pool made with the HUD and are moved here on unscaled time, so a pickup
/// creates no objects and no tweens once the pool is made.
/// </summary>
public sealed class GemFlyToUI : Component
{
    private static readonly GemFlightStyle Style = new(0.58f, 360f, 0.22f);

    /// <summary>Icons made with the HUD: a quick row of pickups at the largest burst, all in the air at once.</summary>
    public const int DefaultPoolSize = 24;

    private const float PunchDuration = 0.22f;
    private const int PunchVibrato = 6;
    private const float PunchElasticity = 0.5f;

    private Flight[] flights = Array.Empty<Flight>();
    private int poolSize;
    private bool grewPool;
    private float punchElapsed;
    private bool punching;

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

    /// <summary>Icons in the pool, flying or idle.</summary>
    public int PoolSize => poolSize;

    /// <summary>Icons in the air now.</summary>
    public int FlyingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < poolSize; i++)
                if (flights[i].Active) n++;
            return n;
        }
    }

    /// <summary>Makes the icons up front (the effect root and the sprite must be set); a burst beyond them grows the pool.</summary>
    public void PreparePool(int size = DefaultPoolSize)
    {
        effectRoot ??= GetComponent<RectTransform>();
        if (effectRoot == null || gemSprite == null) return;
        EnsureCapacity(size);
        while (poolSize < size) flights[poolSize++] = new Flight(MakeIcon());
    }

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
        var random = UiRandom.Of(World);
        for (int i = 0; i < count; i++)
        {
            float flightTime = MathF.Max(0.12f, totalDuration - popDuration - stagger * i);
            // The same fan as the level-end burst.
            var popPoint = FlyingGem.DrawFan(random, start, popRadius, Style, out float turn);
            Launch(start, popPoint, end, stagger * i, flightTime, turn);
        }
        LastBurstCount = count;
        LastBurstStart = start;
    }

    private void Launch(Vector2 start, Vector2 popPoint, Vector2 end, float delay, float flightTime, float turn)
    {
        int slot = FreeSlot();
        ref var f = ref flights[slot];
        var icon = f.Icon;
        icon.Sprite = gemSprite;
        var rect = icon.RectTransform;
        // Anchored at the parent's pivot, so the anchored position is the point of the parent's local plane.
        rect.AnchorMin = effectRoot!.Pivot;
        rect.AnchorMax = effectRoot.Pivot;
        rect.SizeDelta = gemSize;
        rect.AnchoredPosition = start;
        var t = icon.Transform;
        t.SetAsLastSibling();
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        f.Start = start;
        f.PopPoint = popPoint;
        f.End = end;
        f.Delay = delay;
        f.PopDuration = MathF.Max(0f, popDuration);
        f.FlightTime = flightTime;
        f.Turn = turn;
        f.Elapsed = 0f;
        f.Active = true;
        icon.GameObject.SetActive(true);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < poolSize; i++)
            if (!flights[i].Active) return i;
        if (!grewPool)
        {
            grewPool = true;
            Log.Warning($"More gems flew at once than the HUD's {poolSize} icons; the pool grows.");
        }
        EnsureCapacity(poolSize + 1);
        flights[poolSize] = new Flight(MakeIcon());
        return poolSize++;
    }

    private void EnsureCapacity(int size)
    {
        if (flights.Length >= size) return;
        Array.Resize(ref flights, Math.Max(size, flights.Length * 2));
    }

    private Image MakeIcon()
    {
        var image = UiFactory.CreateImage(effectRoot!.Transform, FlyingGem.ObjectName, Color.White, gemSprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.GameObject.SetActive(false);
        return image;
    }

    protected override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (!(dt > 0f)) return;
        // The punch of an earlier arrival moves first, so one that starts this frame begins with the next.
        if (punching) AdvancePunch(dt);
        for (int i = 0; i < poolSize; i++)
        {
            ref var f = ref flights[i];
            if (!f.Active) continue;
            f.Elapsed += dt;
            if (Advance(ref f)) Arrive(ref f);
        }
    }

    /// <summary>Places one icon at its time: the pop out of the pickup, then the flight to the counter; true once it has landed.</summary>
    private static bool Advance(ref Flight f)
    {
        float t = f.Elapsed - f.Delay;
        if (t < 0f) return false;
        var rect = f.Icon.RectTransform;
        var transform = f.Icon.Transform;
        float pop = f.PopDuration > 0f ? MathF.Min(t / f.PopDuration, 1f) : 1f;
        if (pop < 1f || t <= f.PopDuration)
        {
            rect.AnchoredPosition = f.Start + (f.PopPoint - f.Start) * Easing.Evaluate(Ease.OutCubic, pop);
            transform.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, Easing.Evaluate(Ease.OutBack, pop));
            if (pop < 1f) return false;
        }
        float along = t - f.PopDuration;
        float fly = f.FlightTime > 0f ? MathF.Min(along / f.FlightTime, 1f) : 1f;
        // Where the pop left the icon, to the last bit, as the flight starts from there.
        var from = f.Start + (f.PopPoint - f.Start) * 1f;
        rect.AnchoredPosition = from + (f.End - from) * Easing.Evaluate(Ease.InCubic, fly);
        transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(Style.EndScale), Easing.Evaluate(Ease.InQuad, fly));
        transform.LocalEulerAngles = Vector3.Lerp(Vector3.Zero, new Vector3(0f, 0f, f.Turn), Easing.Evaluate(Ease.OutQuad, fly));
        return fly >= 1f;
    }

    private void Arrive(ref Flight f)
    {
        f.Active = false;
        f.Icon.GameObject.SetActive(false);
        if (gemTarget == null || gemTarget.GameObject.IsDestroyed) return;
        gemTarget.KillTweens();
        gemTarget.LocalScale = Vector3.One;
        punchElapsed = 0f;
        punching = true;
    }

    /// <summary>The counter's icon shakes around its rest size like a struck spring and ends exactly there.</summary>
    private void AdvancePunch(float dt)
    {
        if (gemTarget == null || gemTarget.GameObject.IsDestroyed)
        {
            punching = false;
            return;
        }
        punchElapsed += dt;
        float p = MathF.Min(punchElapsed / PunchDuration, 1f);
        float eased = Easing.Evaluate(Ease.OutQuad, p);
        if (eased <= 0f || eased >= 1f)
        {
            gemTarget.LocalScale = Vector3.One;
            punching = p < 1f;
            return;
        }
        float wave = MathF.Sin(eased * PunchVibrato * 2f * MathF.PI);
        if (wave < 0f) wave *= PunchElasticity;
        gemTarget.LocalScale = Vector3.One + new Vector3(Style.TargetPunch) * (wave * (1f - eased));
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < poolSize; i++)
        {
            ref var f = ref flights[i];
            if (!f.Active) continue;
            f.Active = false;
            f.Icon.GameObject.SetActive(false);
        }
        if (punching && gemTarget != null && !gemTarget.GameObject.IsDestroyed) gemTarget.LocalScale = Vector3.One;
        punching = false;
    }

    private struct Flight
    {
        public readonly Image Icon;
        public Vector2 Start;
        public Vector2 PopPoint;
        public Vector2 End;
        public float Delay;
        public float PopDuration;
        public float FlightTime;
        public float Turn;
        public float Elapsed;
        public bool Active;

        public Flight(Image icon) : this() => Icon = icon;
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
