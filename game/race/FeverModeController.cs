using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;
using Zephra.VFX;

namespace Zephra.RaceSystem;

/// <summary>
/// Owns the fever meter: the player's wing pickups fill it, a full meter starts a timed fever during
/// which the player cannot be hurt and smashes obstacles, and the meter drains over that time. Fever
/// is available from the third level of progression on; the meter starts empty in every level.
/// </summary>
public sealed class FeverModeController : Component, IInvulnerabilityProvider, IDestructiveObstacleUser
{
    public const float DefaultFeverDuration = 8f;
    public const float MinimumFeverDuration = 0.1f;

    /// <summary>A meter this close to full counts as full, so ten fills of 0.1 always make one bar.</summary>
    private const float FullTolerance = 1e-4f;

    private readonly Action<RacerContext?> onPlayerSpawned;
    private readonly Action<GameObject> onWingCollected;
    private readonly Action<GameObject> onFinishReached;
    private RacerCollisionRouter? playerRouter;
    private RacerContext? playerContext;
    private LevelProgression? levelProgression;
    private GameObject? feverBarContainer;
    private Image? feverBarFill;
    private GameObject? fireVisual;
    private Bool? isFeverMode;
    private Float? feverDuration;
    private IObjectTemplate? destructionParticlesPrefab;
    private RacerSpawnEvent? playerSpawned;
    private float wingFillAmount = 0.1f;
    private GameEventWithBool? feverStarted;
    private GameEvent? obstacleDestroyedEvent;
    private float meter;
    private float feverTimeRemaining;
    private float activeFeverLength;
    private Routine? feverRoutine;
    private Routine? drainRoutine;
    private readonly DrainSteps drainSteps;
    private readonly List<GameObject> smashPool = new();
    private IObjectTemplate? smashPoolTemplate;

    /// <summary>Smash effects made with the scene; more are made only when this many play at once.</summary>
    public const int SmashPoolSize = 4;
    private bool announcedFever;
    private bool reportedMissingFlag;

    public FeverModeController()
    {
        drainSteps = new DrainSteps(this);
        onPlayerSpawned = racer => HandlePlayerSpawned(racer?.Transform);
        onWingCollected = HandleWingCollected;
        onFinishReached = HandleFinishReached;
        Subscriptions.On(() => playerSpawned, onPlayerSpawned);
        Subscriptions.Add(() => playerRouter is { IsDestroyed: false } router ? router : null, r =>
        {
            r.OnWingCollected += onWingCollected;
            r.OnFinishReached += onFinishReached;
        }, r =>
        {
            r.OnWingCollected -= onWingCollected;
            r.OnFinishReached -= onFinishReached;
        });
    }

    /// <summary>The player's router; replaced when the player spawns.</summary>
    public RacerCollisionRouter? PlayerRouter { get => playerRouter; set => playerRouter = value; }

    /// <summary>The player; replaced when the player spawns.</summary>
    public RacerContext? PlayerContext { get => playerContext; set => playerContext = value; }

    /// <summary>Gives the progression number; without it fever stays locked.</summary>
    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }

    /// <summary>The fever bar, shown only when fever is unlocked.</summary>
    public GameObject? FeverBarContainer { get => feverBarContainer; set => feverBarContainer = value; }

    /// <summary>The bar's fill; its fill amount is the meter.</summary>
    public Image? FeverBarFill { get => feverBarFill; set => feverBarFill = value; }

    /// <summary>Shown while fever is active.</summary>
    public GameObject? FireVisual { get => fireVisual; set => fireVisual = value; }

    /// <summary>The fever flag; required for fever to count as active.</summary>
    public Bool? IsFeverMode { get => isFeverMode; set => isFeverMode = value; }

    /// <summary>Fever length in seconds (at least 0.1; 8 when not set).</summary>
    public Float? FeverDuration { get => feverDuration; set => feverDuration = value; }

    /// <summary>Played where an obstacle is smashed when the obstacle has no effect of its own.</summary>
    public IObjectTemplate? DestructionParticlesPrefab { get => destructionParticlesPrefab; set => destructionParticlesPrefab = value; }

    /// <summary>The player channel.</summary>
    public RacerSpawnEvent? PlayerSpawned { get => playerSpawned; set => playerSpawned = value; }

    /// <summary>Normalized bar amount added by one wing pickup. 0.1 means ten wings fill the bar.</summary>
    public float WingFillAmount { get => wingFillAmount; set => wingFillAmount = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 1f) : 0.1f; }

    /// <summary>The fever on/off channel: true when fever starts, false when it ends or is reset.</summary>
    public GameEventWithBool? FeverStarted { get => feverStarted; set => feverStarted = value; }

    /// <summary>Raised for every smashed obstacle.</summary>
    public GameEvent? ObstacleDestroyedEvent { get => obstacleDestroyedEvent; set => obstacleDestroyedEvent = value; }

    /// <summary>Fill of the meter, 0 to 1: rises with wings, drains during fever.</summary>
    public float Meter01 => Math.Clamp(meter, 0f, 1f);

    /// <summary>Seconds left of the current fever; 0 outside fever.</summary>
    public float FeverTimeRemaining => feverTimeRemaining;

    public bool IsFeverUnlocked => levelProgression != null && levelProgression.CurrentLevel > 2;

    public bool IsFeverActive => IsFeverUnlocked && isFeverMode != null && isFeverMode.Value;

    public bool IsInvulnerable => IsFeverActive;

    public bool CanDestroyObstacles => IsFeverActive;

    /// <summary>Fever length in seconds as the next fever would use it.</summary>
    public float CurrentFeverDuration
    {
        get
        {
            if (feverDuration == null) return DefaultFeverDuration;
            float seconds = feverDuration.Value;
            return float.IsFinite(seconds) ? MathF.Max(seconds, MinimumFeverDuration) : DefaultFeverDuration;
        }
    }

    protected override void Awake()
    {
        if (playerContext != null) RegisterWith(playerContext);
    }

    protected override void Start()
    {
        // Fever's countdown and the smash effects are made with the scene, so a fever allocates nothing.
        drainRoutine ??= KeepRoutine(drainSteps);
        if (destructionParticlesPrefab != null)
            while (smashPool.Count < SmashPoolSize) MakeSmashEffect();
    }

    protected override void OnEnable()
    {
        RefreshAvailability();
        ResetFever();
    }

    protected override void OnDisable() => ResetFever();

    /// <summary>Takes a new player: listens to its router and registers as its invulnerability source and obstacle destructor.</summary>
    public void Configure(RacerCollisionRouter? router, RacerContext? context)
    {
        playerRouter = router;
        playerContext = context;
        if (context != null) RegisterWith(context);
        Subscriptions.Refresh();
    }

    /// <summary>Adds one wing's worth to the meter; a full meter starts fever. Wings do nothing while locked or during fever.</summary>
    public void AddWingCharge()
    {
        if (!IsFeverUnlocked || IsFeverActive) return;
        meter = Math.Clamp(meter + wingFillAmount, 0f, 1f);
        if (meter >= 1f - FullTolerance) meter = 1f;
        RefreshBar();
        if (meter >= 1f) BeginFever();
    }

    /// <summary>Smashes an obstacle the player ran into during fever: its own effects or the fallback effect, then it is gone.</summary>
    public void DestroyObstacle(GameObject obstacle)
    {
        if (obstacle == null || obstacle.IsDestroyed) return;
        if (!ObstacleInteraction.PlayEmbeddedParticles(obstacle)) PlayDestructionEffect(obstacle);
        obstacle.SetActive(false);
        obstacleDestroyedEvent?.Invoke();
    }

    /// <summary>Points the controller at a bar to show and fill (the HUD's <see cref="FeverBarView"/> calls this).</summary>
    public void SetBar(GameObject? container, Image? fill)
    {
        feverBarContainer = container;
        feverBarFill = fill;
        RefreshAvailability();
        RefreshBar();
    }

    private void BeginFever()
    {
        if (!IsFeverUnlocked)
        {
            isFeverMode?.SetValue(false);
            return;
        }
        if (isFeverMode == null)
        {
            // Without the flag fever can never count as active, so announcing it would leave listeners in fever for good.
            if (!reportedMissingFlag) Log.Error("FeverModeController is missing required references.");
            reportedMissingFlag = true;
            return;
        }
        StopDrain();
        meter = 1f;
        activeFeverLength = CurrentFeverDuration;
        feverTimeRemaining = activeFeverLength;
        isFeverMode.SetValue(true);
        RefreshBar();
        RefreshFireVisual();
        announcedFever = true;
        feverStarted?.Raise(true);
        drainRoutine ??= KeepRoutine(drainSteps);
        feverRoutine = RestartRoutine(drainRoutine);
    }

    /// <summary>
    /// Drains the meter over the fever. The first step waits for the frame's routine pass, so each frame
    /// drains once however fever began; at the end a flag cleared from outside still ends fever properly,
    /// so the look and speed never stay stuck on.
    /// </summary>
    private sealed class DrainSteps(FeverModeController fever) : RoutineSteps
    {
        private float length;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return Yield(Wait.NextFrame, 1);
                case 1:
                    length = fever.activeFeverLength;
                    goto case 2;
                case 2:
                    if (fever.feverTimeRemaining > 0f && fever.IsFeverActive)
                    {
                        fever.feverTimeRemaining = MathF.Max(fever.feverTimeRemaining - fever.World.Time.FrameDeltaTime, 0f);
                        fever.meter = fever.feverTimeRemaining / length;
                        fever.RefreshBar();
                        return Yield(Wait.NextFrame, 2);
                    }
                    fever.feverRoutine = null;
                    if (fever.IsFeverActive || fever.announcedFever) fever.EndFever();
                    return Finish();
                default:
                    return false;
            }
        }
    }

    private void EndFever()
    {
        StopDrain();
        meter = 0f;
        feverTimeRemaining = 0f;
        isFeverMode?.SetValue(false);
        RefreshBar();
        RefreshFireVisual();
        announcedFever = false;
        feverStarted?.Raise(false);
    }

    private void ResetFever() => EndFever();

    private void StopDrain()
    {
        if (feverRoutine == null) return;
        StopRoutine(feverRoutine);
        feverRoutine = null;
    }

    private void RefreshAvailability()
    {
        bool unlocked = IsFeverUnlocked;
        if (feverBarContainer != null && !feverBarContainer.IsDestroyed) feverBarContainer.SetActive(unlocked);
        if (!unlocked) isFeverMode?.SetValue(false);
    }

    private void RefreshBar()
    {
        if (feverBarFill != null && !feverBarFill.IsDestroyed) feverBarFill.FillAmount = Math.Clamp(meter, 0f, 1f);
    }

    private void RefreshFireVisual()
    {
        if (fireVisual != null && !fireVisual.IsDestroyed) fireVisual.SetActive(IsFeverActive);
    }

    private void PlayDestructionEffect(GameObject obstacle)
    {
        if (destructionParticlesPrefab == null) return;
        var effectRoot = TakeSmashEffect();
        effectRoot.Transform.SetPositionAndRotation(obstacle.Transform.Position, System.Numerics.Quaternion.Identity);
        effectRoot.SetActive(true);
        var effect = effectRoot.GetComponent<ParticleEffect>() ?? effectRoot.GetComponentInChildren<ParticleEffect>(true);
        float seconds = 0.5f;
        if (effect != null)
        {
            effect.Play();
            seconds += effect.Settings.Duration + effect.Settings.StartLifetime.Max;
        }
        effectRoot.GetComponent<ExpiringObject>()!.Seconds = seconds;
    }

    /// <summary>An idle smash effect of the pool, or a new one when every one is playing.</summary>
    private GameObject TakeSmashEffect()
    {
        if (smashPoolTemplate != destructionParticlesPrefab) smashPool.Clear();
        for (int i = 0; i < smashPool.Count; i++)
        {
            var candidate = smashPool[i];
            if (!candidate.IsDestroyed && !candidate.ActiveSelf) return candidate;
        }
        return MakeSmashEffect();
    }

    /// <summary>Made active so its effects set themselves up now, then switched off until a smash needs it.</summary>
    private GameObject MakeSmashEffect()
    {
        var effectRoot = World.Instantiate(destructionParticlesPrefab!, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        effectRoot.AddComponent<ExpiringObject>().Deactivate = true;
        effectRoot.SetActive(false);
        smashPool.Add(effectRoot);
        smashPoolTemplate = destructionParticlesPrefab;
        return effectRoot;
    }

    private void RegisterWith(RacerContext context)
    {
        context.RegisterInvulnerability(this);
        context.RegisterObstacleDestructor(this);
    }

    private void HandlePlayerSpawned(Transform? racer)
    {
        var root = racer != null && !racer.GameObject.IsDestroyed ? racer.GameObject : null;
        Configure(root?.GetComponent<RacerCollisionRouter>(), root?.GetComponent<RacerContext>());
    }

    private void HandleWingCollected(GameObject wing) => AddWingCharge();

    private void HandleFinishReached(GameObject finishLine)
    {
        if (IsFeverActive) EndFever();
    }
}
