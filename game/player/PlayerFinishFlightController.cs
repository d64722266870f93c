using System.Numerics;
using BaseArchitecture.Variables;
using Monetization;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.RacerSystem;
using Zephra.VFX;

namespace Zephra.PlayerSystem;

/// <summary>
/// Flies the player on by itself after a win: it climbs through the end section's rings while its
/// wings last, drops onto whatever lies below, celebrates a landing on a stair, reports the level
/// as completed and, two seconds after the landing, tells the screen flow to show the results.
/// It runs before the player's flight controller, which stands aside while the flight runs.
/// </summary>
[ExecutionOrder(-110)]
public sealed class PlayerFinishFlightController : Component, IFinishFlightEventSource
{
    /// <summary>A landing surface counts as a stair when its object's name starts with this (any letter case).</summary>
    public const string LandingStairPrefix = CoreCoursePieces.FinishPointPrefix;

    /// <summary>Scaled seconds between the landing and <see cref="OnAutoFlyComplete"/>.</summary>
    public const float CompleteDelay = 2f;

    public const string DanceTrigger = "Dance";

    /// <summary>Markers under a stair that get fireworks, in spawn order.</summary>
    public static readonly IReadOnlyList<string> FireworkMarkers = ["Point1", "Point2"];

    /// <summary>Markers under a stair that get confetti, in spawn order.</summary>
    public static readonly IReadOnlyList<string> ConfettiMarkers = ["Point3", "Point4", "Point5", "Point6"];

    /// <summary>The movement flags an animation controller is cleared of before the dance.</summary>
    private static readonly string[] MovementFlags = ["HasStarted", "IsFlying", "IsFalling", "HasStopped"];

    private float forwardSpeedMultiplier = 0.78f;
    private float verticalSpeedMultiplier = 0.5f;
    private IObjectTemplate? landingConfettiPrefab;
    private float landingConfettiLifetime = 5f;
    private Vector3 landingConfettiRotation = new(-90f, 0f, 0f);
    private IObjectTemplate? landingFireworkPrefab;
    private readonly List<GameObject> confettiPool = new();
    private readonly List<GameObject> fireworkPool = new();
    private readonly Dictionary<GameObject, IObjectTemplate> pooledFrom = new();
    private float landingFireworkLifetime = 5f;
    private Vector3 landingFireworkRotation = new(-90f, 0f, 0f);
    private RacerMotor? motor;
    private PlayerFlightInput? flightInput;
    private Int? currentLevel;
    private RacerSurfaceProbe? surfaceProbe;
    private ILandingSurfaceBlink? landingSurfaceBlink;
    private Animator? racerAnimator;
    private bool missingLogged;
    private Routine? completeLater;

    /// <summary>The finish flight owns the motor's intent and modifiers.</summary>
    public bool IsAutoFlying { get; private set; }

    /// <summary>The flight came to rest; it stays so for this racer.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>The stair the flight came to rest on; none before the landing or when it ended off the stairs.</summary>
    public Collider? LandedStair { get; private set; }

    /// <summary>The flight began (the finish-flight sound starts).</summary>
    public event Action? OnAutoFlyStarted;

    /// <summary>The flight landed or was cancelled (the finish-flight sound stops).</summary>
    public event Action? OnAutoFlyEnded;

    /// <summary>Raised <see cref="CompleteDelay"/> seconds after the landing; the screen flow opens the results then.</summary>
    public event Action? OnAutoFlyComplete;

    /// <summary>The racer landed on a stair and the celebration played.</summary>
    public event Action? OnLandingCelebration;

    /// <summary>Motor forward-speed factor while auto-flying with fuel (0 to 1).</summary>
    public float ForwardSpeedMultiplier { get => forwardSpeedMultiplier; set => forwardSpeedMultiplier = MathX.Clamp01(value); }

    /// <summary>Motor upward-speed-cap factor while auto-flying (0 to 1).</summary>
    public float VerticalSpeedMultiplier { get => verticalSpeedMultiplier; set => verticalSpeedMultiplier = MathX.Clamp01(value); }

    /// <summary>Confetti effect spawned at the stair's confetti markers.</summary>
    public IObjectTemplate? LandingConfettiPrefab { get => landingConfettiPrefab; set => landingConfettiPrefab = value; }

    /// <summary>The confetti instances are switched off after this many seconds (at least 0.1).</summary>
    public float LandingConfettiLifetime { get => landingConfettiLifetime; set => landingConfettiLifetime = MathF.Max(0.1f, value); }

    /// <summary>Rotation of each confetti instance, in Euler degrees.</summary>
    public Vector3 LandingConfettiRotation { get => landingConfettiRotation; set => landingConfettiRotation = value; }

    /// <summary>Firework effect spawned at the stair's firework markers.</summary>
    public IObjectTemplate? LandingFireworkPrefab { get => landingFireworkPrefab; set => landingFireworkPrefab = value; }

    /// <summary>The firework instances are switched off after this many seconds (at least 0.1).</summary>
    public float LandingFireworkLifetime { get => landingFireworkLifetime; set => landingFireworkLifetime = MathF.Max(0.1f, value); }

    /// <summary>Its Y and Z give the fireworks' rotation about Y and Z; they always point up (X is −90).</summary>
    public Vector3 LandingFireworkRotation { get => landingFireworkRotation; set => landingFireworkRotation = value; }

    public RacerMotor? Motor { get => motor; set => motor = value; }
    public PlayerFlightInput? FlightInput { get => flightInput; set => flightInput = value; }

    /// <summary>The current level number, reported to analytics on landing.</summary>
    public Int? CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Taken from this object on first use when not set.</summary>
    public RacerSurfaceProbe? SurfaceProbe { get => surfaceProbe; set => surfaceProbe = value; }

    /// <summary>Taken from this object on first use when not set.</summary>
    public ILandingSurfaceBlink? LandingSurfaceBlink { get => landingSurfaceBlink; set => landingSurfaceBlink = value; }

    /// <summary>The character's animation controller that dances on a stair; the first one under this object on first use when not set.</summary>
    public Animator? RacerAnimator { get => racerAnimator; set => racerAnimator = value; }

    /// <summary>Whether a landing surface is one of the end section's stairs.</summary>
    public static bool IsLandingStair(Collider? surface) =>
        surface != null && surface.GameObject.Name.StartsWith(LandingStairPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the finish flight; does nothing while it already runs.</summary>
    public void Begin()
    {
        if (IsAutoFlying) return;
        IsAutoFlying = true;
        OnAutoFlyStarted?.Invoke();
        flightInput?.SetInputEnabled(false);
        motor?.SetHorizontalPositionLocked(false);
    }

    /// <summary>Aborts a running finish flight; the caller decides whether the motor stops or runs on.</summary>
    public void Cancel()
    {
        if (!IsAutoFlying) return;
        IsAutoFlying = false;
        OnAutoFlyEnded?.Invoke();
        Transform.KillTweens();
        if (motor == null) return;
        motor.SetFlightModifiers(1f, 1f, true);
        motor.SetFlightIntent(false);
    }

    protected override void Start()
    {
        // The landing's effects are made with the scene, so the landing itself creates nothing.
        Prewarm(landingConfettiPrefab, confettiPool, ConfettiMarkers.Count);
        Prewarm(landingFireworkPrefab, fireworkPool, FireworkMarkers.Count);
        completeLater ??= KeepRoutine(new CompleteLaterSteps(this));
        // Every stair the flight may land on is set up for the blink now.
        landingSurfaceBlink ??= GetComponent<ILandingSurfaceBlink>();
        if (landingSurfaceBlink != null)
        {
            var colliders = new List<Collider>();
            World.FindObjectsOfType(colliders, includeInactive: true);
            foreach (var c in colliders)
                if (IsLandingStair(c)) landingSurfaceBlink.Prepare(c);
        }
    }

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        flightInput ??= GetComponent<PlayerFlightInput>();
        if (motor == null || flightInput == null) LogMissing();
    }

    protected override void FixedUpdate()
    {
        if (!IsAutoFlying) return;
        if (motor == null)
        {
            // Without a motor nothing can fly; the flight ends at once so the results still open.
            LogMissing();
            Complete();
            return;
        }
        bool hasFuel = motor.HasFuel;
        motor.SetFlightModifiers(hasFuel ? forwardSpeedMultiplier : 1f, verticalSpeedMultiplier, false);
        motor.SetFlightIntent(hasFuel);
        if (!hasFuel && motor.IsGrounded) Complete();
    }

    private void Complete()
    {
        IsAutoFlying = false;
        OnAutoFlyEnded?.Invoke();
        if (motor != null)
        {
            motor.SetFlightModifiers(1f, 1f, true);
            motor.Stop();
        }

        surfaceProbe ??= GetComponent<RacerSurfaceProbe>();
        var landed = surfaceProbe?.CurrentGroundCollider;
        var stair = IsLandingStair(landed) ? landed : null;
        HasLanded = true;
        LandedStair = stair;

        if (stair != null && landingConfettiPrefab != null)
        {
            var rotation = MathX.Euler(landingConfettiRotation);
            for (int i = 0; i < ConfettiMarkers.Count; i++) Spawn(landingConfettiPrefab, confettiPool, stair, ConfettiMarkers[i], rotation, landingConfettiLifetime);
        }
        if (stair != null && landingFireworkPrefab != null)
        {
            var rotation = MathX.Euler(-90f, landingFireworkRotation.Y, landingFireworkRotation.Z);
            for (int i = 0; i < FireworkMarkers.Count; i++) Spawn(landingFireworkPrefab, fireworkPool, stair, FireworkMarkers[i], rotation, landingFireworkLifetime);
        }

        landingSurfaceBlink ??= GetComponent<ILandingSurfaceBlink>();
        landingSurfaceBlink?.Play(stair);

        if (stair != null)
        {
            Dance();
            OnLandingCelebration?.Invoke();
        }

        if (currentLevel != null) MonetizationServices.Analytics.LogLevelComplete(currentLevel.GetValue());
        completeLater ??= KeepRoutine(new CompleteLaterSteps(this));
        RestartRoutine(completeLater);
    }

    private void Spawn(IObjectTemplate template, List<GameObject> pool, Collider stair, string markerName, Quaternion rotation, float lifetime)
    {
        var marker = stair.Transform.Find(markerName);
        if (marker == null)
        {
            Log.Warning(stair.GameObject.Name + " is missing landing effect marker '" + markerName + "'.");
            return;
        }
        var instance = TakeIdle(template, pool);
        instance.Transform.SetPositionAndRotation(marker.Position, rotation);
        var expiry = instance.GetComponent<ExpiringObject>()!;
        expiry.Seconds = lifetime;
        instance.SetActive(true);
    }

    /// <summary>An idle effect of the pool (one made from the template it was made with), or a new one when all are showing.</summary>
    private GameObject TakeIdle(IObjectTemplate template, List<GameObject> pool)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var candidate = pool[i];
            if (!candidate.IsDestroyed && !candidate.ActiveSelf && pooledFrom.TryGetValue(candidate, out var from) && from == template) return candidate;
        }
        return MakePooled(template, pool);
    }

    private void Prewarm(IObjectTemplate? template, List<GameObject> pool, int count)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++) MakePooled(template, pool);
    }

    /// <summary>Made active so its effects set themselves up now, then switched off until a landing needs it.</summary>
    private GameObject MakePooled(IObjectTemplate template, List<GameObject> pool)
    {
        var instance = World.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        instance.AddComponent<ExpiringObject>().Deactivate = true;
        instance.SetActive(false);
        pool.Add(instance);
        pooledFrom[instance] = template;
        return instance;
    }

    private void Dance()
    {
        // The racer's animator driver owns the character's pose; it holds the dance over the movement flags.
        var driver = GetComponent<RacerAnimator>();
        if (driver != null)
        {
            driver.TriggerDance();
            return;
        }
        racerAnimator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (racerAnimator == null) return;
        foreach (var flag in MovementFlags) racerAnimator.SetBool(flag, false);
        racerAnimator.ResetTrigger(DanceTrigger);
        racerAnimator.SetTrigger(DanceTrigger);
    }

    /// <summary>Waits <see cref="CompleteDelay"/> after the landing, then tells the screen flow.</summary>
    private sealed class CompleteLaterSteps(PlayerFinishFlightController owner) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return Yield(Wait.ForSeconds(CompleteDelay), 1);
                case 1:
                    owner.OnAutoFlyComplete?.Invoke();
                    return Finish();
                default:
                    return false;
            }
        }
    }

    private void LogMissing()
    {
        if (missingLogged) return;
        missingLogged = true;
        Log.Error("PlayerFinishFlightController is missing required references.");
    }
}
