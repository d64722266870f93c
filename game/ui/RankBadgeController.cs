using System.Globalization;
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;
using BaseArchitecture.Events;

namespace Zephra.UI;

/// <summary>
/// The badges and name labels above both racers: the leader wears the first-place picture, the other
/// the second, and both turn to the camera every frame. From the finish line on, while the player
/// still has wing fuel, the player's badge and name give way to a height meter that fills with the
/// height climbed above the finish line, in metres. A racer that falls off the course has its
/// badge and name faded out, and the tags are kept inside the screen near its edges.
/// </summary>
public sealed class RankBadgeController : Component
{
    public const string BadgeName = "RankBadge";
    public const string NameLabelName = "NameLabel";
    public const string HeightMeterName = "HeightMeter";
    public const string FillName = "Fill";
    public const string HeightTextName = "HeightText";

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<RacerContext?> onAiSpawned;
    private readonly Action<GameObject> onFinishReached;
    private readonly Action onWingsDepleted;
    private readonly Action onGameplayStarted;
    private readonly Action onRaceLost;
    private readonly Action onRaceRevived;
    private RaceManager? raceManager;
    private bool raceLost;

    private Transform? playerRacer;
    private Transform? aiRacer;
    private RacerCollisionRouter? playerRouter;
    private WingManager? wingManager;
    private RacerSpawnEvent? playerSpawned;
    private RacerSpawnEvent? aiSpawned;
    private GameObject? playerBadge;
    private GameObject? aiBadge;
    private Image? playerBadgeImage;
    private Image? aiBadgeImage;
    private GameObject? playerName;
    private GameObject? aiName;
    private Text? playerNameImage;
    private Text? aiNameImage;
    private GameObject? heightMeter;
    private Image? heightMeterFill;
    private Text? heightMeterText;
    private float maxMeterHeight = 50f;
    private UiSprite? firstSprite;
    private UiSprite? secondSprite;
    private string playerNameSprite = "YOU";
    private string[] aiNameSprites = Array.Empty<string>();
    private Camera? cam;
    private GameEvent? onGameplay;
    private bool active;
    private bool showingHeightMeter;
    private float finishLineY;
    private float peakHeight;
    private int shownMetres;
    private readonly RacerTag playerTag = new();
    private readonly RacerTag aiTag = new();
    private float fallHideDrop = 3f;
    private float tagFadeSeconds = 0.25f;
    private float screenMargin = 0.025f;

    public RankBadgeController()
    {
        onPlayerSpawned = HandlePlayerSpawned;
        onAiSpawned = racer => Configure(playerRacer, racer?.Transform, playerRouter);
        onFinishReached = _ => HandleFinishReached();
        onWingsDepleted = HandleWingsDepleted;
        onGameplayStarted = ShowRank;
        onRaceLost = () => raceLost = true;
        onRaceRevived = () => raceLost = false;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.On(() => aiSpawned, onAiSpawned);
        Subscriptions.Add(() => playerRouter, r => r.OnFinishReached += onFinishReached, r => r.OnFinishReached -= onFinishReached);
        Subscriptions.Add(() => wingManager, w => w.OnWingsDepleted += onWingsDepleted, w => w.OnWingsDepleted -= onWingsDepleted);
        Subscriptions.On(() => onGameplay, onGameplayStarted);
        Subscriptions.Add(() => raceManager, r =>
        {
            r.OnPlayerLost += onRaceLost;
            r.OnRaceRevived += onRaceRevived;
        }, r =>
        {
            r.OnPlayerLost -= onRaceLost;
            r.OnRaceRevived -= onRaceRevived;
        });
    }

    /// <summary>Optional: once the race is lost, both racers are out of it and their tags fade until a revive.</summary>
    public RaceManager? RaceManager
    {
        get => raceManager;
        set
        {
            raceManager = value;
            Subscriptions.Refresh();
        }
    }

    public Transform? PlayerRacer => playerRacer;
    public Transform? AiRacer => aiRacer;

    /// <summary>Used to know the moment the player reaches the finish line.</summary>
    public RacerCollisionRouter? PlayerRouter => playerRouter;

    public WingManager? WingManager => wingManager;
    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }
    public RacerSpawnEvent? AiSpawned { get => aiSpawned; set => aiSpawned = value; }
    public GameObject? PlayerBadge => playerBadge;
    public GameObject? AiBadge => aiBadge;
    public Image? PlayerBadgeImage => playerBadgeImage;
    public Image? AiBadgeImage => aiBadgeImage;
    public GameObject? PlayerName => playerName;
    public GameObject? AiName => aiName;
    public Text? PlayerNameImage => playerNameImage;
    public Text? AiNameImage => aiNameImage;

    /// <summary>Shown in place of the player's badge and name from the finish line onward.</summary>
    public GameObject? HeightMeter => heightMeter;

    public Image? HeightMeterFill => heightMeterFill;
    public Text? HeightMeterText => heightMeterText;

    /// <summary>Height (units climbed above the finish-line Y) that fills the meter completely.</summary>
    public float MaxMeterHeight { get => maxMeterHeight; set => maxMeterHeight = value; }

    public UiSprite? FirstSprite { get => firstSprite; set => firstSprite = value; }
    public UiSprite? SecondSprite { get => secondSprite; set => secondSprite = value; }

    /// <summary>The player's name, always shown.</summary>
    public string PlayerNameSprite { get => playerNameSprite; set => playerNameSprite = value ?? ""; }

    /// <summary>The AI picks one of these at random each run.</summary>
    public string[] AiNameSprites { get => aiNameSprites; set => aiNameSprites = value ?? Array.Empty<string>(); }

    /// <summary>Raised when the race starts.</summary>
    public GameEvent? OnGameplay { get => onGameplay; set => onGameplay = value; }

    /// <summary>How far below its last footing a falling racer is before its badge and name fade out.</summary>
    public float FallHideDrop { get => fallHideDrop; set => fallHideDrop = MathF.Max(0f, value); }

    /// <summary>Seconds the badge and name take to fade out or back in.</summary>
    public float TagFadeSeconds { get => tagFadeSeconds; set => tagFadeSeconds = MathF.Max(0.01f, value); }

    /// <summary>Free space kept between a tag and the screen's edge, as a fraction of the screen's width.</summary>
    public float ScreenMargin { get => screenMargin; set => screenMargin = Math.Clamp(value, 0f, 0.25f); }

    /// <summary>The player's badge and name opacity (0 once fallen).</summary>
    public float PlayerTagAlpha => playerTag.Alpha;

    /// <summary>The AI's badge and name opacity (0 once fallen or stopped by the race's end).</summary>
    public float AiTagAlpha => aiTag.Alpha;

    public Transform? PlayerTags => playerTag.Canvas;
    public Transform? AiTags => aiTag.Canvas;

    public bool Active => active;
    public bool ShowingHeightMeter => showingHeightMeter;
    public float PeakHeight => peakHeight;

    /// <summary>Points the controller at new racers and finds their badges, labels and meter by name.</summary>
    public void Configure(Transform? newPlayer, Transform? newAi, RacerCollisionRouter? newPlayerRouter)
    {
        playerRacer = newPlayer;
        aiRacer = newAi;
        playerRouter = newPlayerRouter;
        wingManager = newPlayer?.GameObject.GetComponent<WingManager>();

        playerBadge = Find(newPlayer, BadgeName);
        playerBadgeImage = playerBadge?.GetComponent<Image>();
        playerName = Find(newPlayer, NameLabelName);
        playerNameImage = playerName?.GetComponent<Text>();
        aiBadge = Find(newAi, BadgeName);
        aiBadgeImage = aiBadge?.GetComponent<Image>();
        aiName = Find(newAi, NameLabelName);
        aiNameImage = aiName?.GetComponent<Text>();
        heightMeter = Find(newPlayer, HeightMeterName);
        heightMeterFill = Find(heightMeter?.Transform, FillName)?.GetComponent<Image>();
        heightMeterText = Find(heightMeter?.Transform, HeightTextName)?.GetComponent<Text>();
        playerTag.Bind(newPlayer, playerNameImage);
        aiTag.Bind(newAi, aiNameImage);
        Subscriptions.Refresh();
    }

    /// <summary>Resets and shows the badges at race start; a level without an AI shows none.</summary>
    public void ShowRank()
    {
        active = aiRacer != null && !aiRacer.GameObject.IsDestroyed && aiRacer.GameObject.ActiveInHierarchy;
        playerBadge?.SetActive(active);
        aiBadge?.SetActive(active);
        playerName?.SetActive(active);
        aiName?.SetActive(active);
        heightMeter?.SetActive(false);
        showingHeightMeter = false;
        raceLost = false;
        playerTag.Reset();
        aiTag.Reset();
        if (!active) return;
        if (playerNameImage != null) playerNameImage.Value = playerNameSprite;
        if (aiNameImage != null && aiNameSprites.Length > 0)
            aiNameImage.Value = aiNameSprites[UiRandom.Of(World).Range(0, aiNameSprites.Length)] ?? "";
    }

    /// <summary>The meter's label: the climb rounded to whole metres (halves to even), followed by "m".</summary>
    public static string MetresLabel(float height) => Label(Metres(height));

    private static int Metres(float height) => (int)MathF.Round(height, MidpointRounding.ToEven);

    private static string Label(int metres) =>
        metres >= 0 && metres < MetreLabels.Length ? MetreLabels[metres] ??= MakeLabel(metres) : MakeLabel(metres);

    private static string MakeLabel(int metres) => metres.ToString(CultureInfo.InvariantCulture) + "m";

    /// <summary>The labels the meter shows, made with the scene so the climb allocates nothing.</summary>
    private static readonly string?[] MetreLabels = new string?[1000];

    protected override void Awake()
    {
        int top = Math.Min(MetreLabels.Length, (int)MathF.Ceiling(MathF.Max(maxMeterHeight, 0f) * 4f) + 100);
        for (int m = 0; m < top; m++) MetreLabels[m] ??= MakeLabel(m);
        // The name draw's random source is made now rather than at the tap.
        UiRandom.Of(World);
    }

    protected override void OnEnable() => cam = World.Render.MainCamera;

    protected override void LateUpdate()
    {
        if (cam == null || cam.IsDestroyed) cam = World.Render.MainCamera;
        var facing = cam?.Transform.Rotation;
        if (showingHeightMeter && playerRacer != null && !playerRacer.GameObject.IsDestroyed)
        {
            peakHeight = MathF.Max(peakHeight, MathF.Max(0f, playerRacer.Position.Y - finishLineY));
            if (heightMeterFill != null) heightMeterFill.FillAmount = maxMeterHeight > 0f ? Math.Clamp(peakHeight / maxMeterHeight, 0f, 1f) : 1f;
            // The label is rebuilt only when the whole metres change, not every frame.
            int metres = Metres(peakHeight);
            if (heightMeterText != null && metres != shownMetres)
            {
                shownMetres = metres;
                heightMeterText.Value = Label(metres);
            }
            Face(heightMeter, facing);
        }
        if (!active) return;
        bool playerLeads = playerRacer != null && aiRacer != null && playerRacer.Position.Z >= aiRacer.Position.Z;
        if (playerBadgeImage != null) playerBadgeImage.Sprite = playerLeads ? firstSprite : secondSprite;
        if (aiBadgeImage != null) aiBadgeImage.Sprite = playerLeads ? secondSprite : firstSprite;
        Face(aiBadge, facing);
        Face(aiName, facing);
        if (!showingHeightMeter)
        {
            Face(playerBadge, facing);
            Face(playerName, facing);
        }
        float step = World.Time.UnscaledDeltaTime / tagFadeSeconds;
        // The meter rides the finish flight, which is never a fall.
        if (!showingHeightMeter) playerTag.Fade(fallHideDrop, step, raceLost);
        aiTag.Fade(fallHideDrop, step, raceLost);
        if (cam == null) return;
        var screen = World.Input.ScreenSize;
        playerTag.KeepOnScreen(cam, screen, screenMargin);
        aiTag.KeepOnScreen(cam, screen, screenMargin);
    }

    private void HandlePlayerSpawned(RacerContext? racer)
    {
        if (racer == null) Configure(null, aiRacer, null);
        else Configure(racer.Transform, aiRacer, racer.GetComponent<RacerCollisionRouter>());
    }

    private void HandleFinishReached()
    {
        if (wingManager != null && !wingManager.HasWings)
        {
            heightMeter?.SetActive(false);
            showingHeightMeter = false;
            return;
        }
        showingHeightMeter = true;
        finishLineY = playerRacer?.Position.Y ?? 0f;
        peakHeight = 0f;
        playerBadge?.SetActive(false);
        playerName?.SetActive(false);
        heightMeter?.SetActive(true);
        if (heightMeterFill != null) heightMeterFill.FillAmount = 0f;
        shownMetres = 0;
        if (heightMeterText != null) heightMeterText.Value = Label(0);
    }

    private void HandleWingsDepleted()
    {
        if (!showingHeightMeter) return;
        heightMeter?.SetActive(false);
        showingHeightMeter = false;
    }

    /// <summary>
    /// The world-space canvas of tags above one racer: fades it out once the racer has dropped well
    /// below its last footing or is out of the race (stopped, or gone from the scene), and nudges it sideways or down so its widest piece
    /// stays inside the screen.
    /// </summary>
    private sealed class RacerTag
    {
        /// <summary>Canvas units from the tags' centre to the top of the badge, and the narrowest half-width kept clear.</summary>
        private const float BadgeTop = 102f;
        private const float MinHalfWidth = 40f;

        private Transform? racer;
        private IRacerState? state;
        private CanvasGroup? group;
        private Text? name;
        private Vector3 restLocal;
        private float groundY;
        private bool hasGround;

        public Transform? Canvas { get; private set; }
        public float Alpha { get; private set; } = 1f;

        public void Bind(Transform? newRacer, Text? label)
        {
            racer = newRacer;
            name = label;
            state = newRacer?.GameObject.GetComponent<IRacerState>();
            Canvas = Find(newRacer, RacerTagParts.CanvasName)?.Transform;
            group = Canvas == null ? null : Canvas.GameObject.GetComponent<CanvasGroup>() ?? Canvas.GameObject.AddComponent<CanvasGroup>();
            if (Canvas != null) restLocal = Canvas.LocalPosition;
            Reset();
        }

        public void Reset()
        {
            hasGround = false;
            Alpha = 1f;
            if (group != null) group.Alpha = 1f;
        }

        public void Fade(float drop, float step, bool raceOver)
        {
            if (racer == null || group == null) return;
            bool gone = raceOver || racer.GameObject.IsDestroyed || !racer.GameObject.ActiveInHierarchy;
            if (!gone)
            {
                float y = racer.Position.Y;
                // A motor stopped where the racer fell (a lost race) has found no new footing.
                if (!hasGround || state == null || (state.IsGrounded && !state.HasStopped))
                {
                    groundY = y;
                    hasGround = true;
                }
                // A racer stopped by the race's end (won, lost or beaten) is out of the race.
                gone = y < groundY - drop || (state?.HasStopped ?? false);
            }
            float target = gone ? 0f : 1f;
            Alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
            group.Alpha = Alpha;
        }

        public void KeepOnScreen(Camera cam, Vector2 screen, float margin)
        {
            if (Canvas == null || racer == null || racer.GameObject.IsDestroyed || Alpha <= 0f) return;
            int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
            Canvas.LocalPosition = restLocal;
            var centre = Canvas.Position;
            float scale = Canvas.LossyScale.X;
            float halfUnits = name != null && name.GameObject.ActiveSelf ? name.PreferredWidth * 0.5f : 0f;
            float halfWorld = MathF.Max(MinHalfWidth, halfUnits) * scale;
            float topWorld = BadgeTop * scale;
            if (!(halfWorld > 0f)) return;
            var at = cam.WorldToScreenPoint(centre, w, h);
            if (!(at.Z > 0f)) return;
            var right = cam.Transform.Right;
            var up = cam.Transform.Up;
            float halfPx = cam.WorldToScreenPoint(centre + right * halfWorld, w, h).X - at.X;
            float topPx = cam.WorldToScreenPoint(centre + up * topWorld, w, h).Y - at.Y;
            if (!(halfPx > 0f) || !(topPx > 0f)) return;
            float pad = margin * w;
            float dx = 0f, dy = 0f;
            if (at.X - halfPx < pad) dx = pad - (at.X - halfPx);
            else if (at.X + halfPx > w - pad) dx = w - pad - (at.X + halfPx);
            if (at.Y + topPx > h - pad) dy = h - pad - (at.Y + topPx);
            if (dx == 0f && dy == 0f) return;
            Canvas.Position = centre + right * (dx * halfWorld / halfPx) + up * (dy * topWorld / topPx);
        }
    }

    private static void Face(GameObject? target, Quaternion? rotation)
    {
        if (target != null && rotation.HasValue) target.Transform.Rotation = rotation.Value;
    }

    /// <summary>The first object in hierarchy order with exactly this name, inactive ones included.</summary>
    private static GameObject? Find(Transform? root, string name)
    {
        if (root == null || root.GameObject.IsDestroyed) return null;
        return root.GameObject.Name == name ? root.GameObject : root.FindDeep(name)?.GameObject;
    }
}
