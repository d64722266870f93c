using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Input;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.UI;

/// <summary>
/// The first level's one-time lesson. Until the first panel shows, the player cannot fly; at each
/// "TutorialPoint" marker the game drops into slow motion and shows the shared panel (a tapping hand
/// and a text) until the player taps or a few real seconds pass. A marker is skipped when the player
/// is already flying there. While <see cref="InputLocked"/> is set the player's hold-to-fly input
/// reads as not held; the flag belongs to one game: the process's, or the one a test or a headless
/// game gives its own lock with <see cref="UseOwnInputLock"/>.
/// </summary>
public sealed class TutorialManager : Component
{
    private static readonly Ambient<LockState> inputLock = new(new LockState());

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly List<Transform> found = new();
    private Transform? player;
    private RacerMotor? playerMotor;
    private int index;
    private bool waiting;
    private float shownAtUnscaled;
    private bool timeScaleOverridden;
    private float slowTimeScale = 0.15f;

    public TutorialManager()
    {
        onPlayerSpawned = racer => Configure(racer?.Transform, racer?.GetComponent<RacerMotor>());
        Subscriptions.On(() => PlayerSpawned, onPlayerSpawned);
    }

    /// <summary>Set by the tutorial while it wants the racer to ignore the finger.</summary>
    public static bool InputLocked
    {
        get => inputLock.Current.Locked;
        set => inputLock.Current.Locked = value;
    }

    /// <summary>Unlocks the input of the game now in effect (a new game starts unlocked).</summary>
    public static void ResetInputLock() => inputLock.Current.Locked = false;

    /// <summary>Gives the calling flow of work its own lock, starting unlocked, until the scope is disposed.</summary>
    public static IDisposable UseOwnInputLock() => inputLock.Use(new LockState());

    public LevelProgression? LevelProgression { get; set; }

    /// <summary>False means the tutorial has not played; it becomes true when the tutorial is completed.</summary>
    public DBBool? IsTutorialPlayed { get; set; }
    public LevelActivator? LevelActivator { get; set; }
    public RacerSpawnEvent? PlayerSpawned { get; set; }

    /// <summary>Shared panel shown at each point (hand and text), hidden between points.</summary>
    public GameObject? TutorialPanel { get; set; }

    /// <summary>Ordered forward markers; found in the loaded level when not given.</summary>
    public Transform?[] TutorialPoints { get; set; } = [];

    /// <summary>Only runs when the current level equals this value.</summary>
    public int TutorialLevel { get; set; } = 1;
    public bool OnlyFirstTimeEver { get; set; } = true;

    /// <summary>0-based point skipped entirely if the player is already flying when reaching it; −1 disables this.</summary>
    public int SkipPanelIfFlyingAtIndex { get; set; } = 1;

    /// <summary>Time scale while the panel is up (slow motion); 1 is normal speed.</summary>
    public float SlowTimeScale { get => slowTimeScale; set => slowTimeScale = Math.Clamp(value, 0f, 1f); }

    /// <summary>Minimum real seconds the panel stays before a tap can dismiss it, so the tap that is already down cannot close it at once.</summary>
    public float MinPanelSeconds { get; set; } = 0.2f;

    /// <summary>Real seconds after which an untouched panel closes by itself and speed resumes.</summary>
    public float AutoDismissSeconds { get; set; } = 2f;

    public int Index => index;
    public bool IsPanelUp => waiting;
    public Transform? Player => player;

    public void Configure(Transform? newPlayer, RacerMotor? newPlayerMotor)
    {
        player = newPlayer;
        playerMotor = newPlayerMotor;
    }

    protected override void OnDisable()
    {
        RestoreTimeScale();
        InputLocked = false;
    }

    protected override void Start()
    {
        DiscoverMarkers();
        bool runs = LevelProgression != null && LevelProgression.CurrentLevel == TutorialLevel
            && !(OnlyFirstTimeEver && IsTutorialPlayed != null && IsTutorialPlayed.Value)
            && player != null && TutorialPoints.Length > 0;
        TutorialPanel?.SetActive(false);
        InputLocked = runs;
        if (!runs) Enabled = false;
    }

    protected override void Update()
    {
        float now = World.Time.UnscaledTime;
        if (waiting)
        {
            float shown = now - shownAtUnscaled;
            if (shown >= AutoDismissSeconds || (TapBegan() && shown >= MinPanelSeconds)) ClosePanel();
            return;
        }
        if (index >= TutorialPoints.Length)
        {
            Complete();
            return;
        }
        var marker = TutorialPoints[index];
        if (marker == null || marker.GameObject.IsDestroyed)
        {
            index++;
            return;
        }
        if (player == null || player.GameObject.IsDestroyed || player.Position.Z < marker.Position.Z) return;
        if (index == SkipPanelIfFlyingAtIndex && playerMotor != null && playerMotor.IsFlying)
        {
            index++;
            return;
        }
        ShowPanel(now);
    }

    private void DiscoverMarkers()
    {
        if (TutorialPoints.Length > 0 && Array.TrueForAll(TutorialPoints, p => p != null && !p.GameObject.IsDestroyed)) return;
        var root = LevelActivator?.CurrentLevelRoot;
        if (root == null) return;
        found.Clear();
        Collect(root);
        // Markers are met in the order the course runs, whatever their names say.
        found.Sort((a, b) => a.Position.Z.CompareTo(b.Position.Z));
        TutorialPoints = [.. found];
    }

    private void Collect(Transform t)
    {
        if (t.GameObject.Name.StartsWith(CoreCoursePieces.TutorialPointPrefix, StringComparison.Ordinal)) found.Add(t);
        foreach (var child in t.Children) Collect(child);
    }

    private bool TapBegan()
    {
        var input = World.Input;
        if (input.TouchCount > 0) return input.GetTouch(0).Phase == TouchPhase.Began;
        return input.GetMouseButtonDown(0);
    }

    private void ShowPanel(float now)
    {
        waiting = true;
        shownAtUnscaled = now;
        World.Time.TimeScale = slowTimeScale;
        timeScaleOverridden = true;
        // From the first panel on the player may fly.
        if (index == 0) InputLocked = false;
        TutorialPanel?.SetActive(true);
    }

    private void ClosePanel()
    {
        waiting = false;
        TutorialPanel?.SetActive(false);
        RestoreTimeScale();
        index++;
        if (index >= TutorialPoints.Length) Complete();
    }

    private void RestoreTimeScale()
    {
        if (!timeScaleOverridden) return;
        timeScaleOverridden = false;
        World.Time.TimeScale = 1f;
    }

    private void Complete()
    {
        if (OnlyFirstTimeEver && IsTutorialPlayed != null) IsTutorialPlayed.SetValue(true);
        Enabled = false;
    }

    private sealed class LockState
    {
        public bool Locked;
    }
}
