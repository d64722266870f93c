using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>
/// Mirrors the racer's movement state into the character model's animation flags, so the model runs,
/// flies, falls or idles, and plays the dance after the finish flight lands on a stair.
/// </summary>
public sealed class RacerAnimator : Component
{
    public static readonly int HasStartedHash = Animator.StringToHash("HasStarted");
    public static readonly int IsFlyingHash = Animator.StringToHash("IsFlying");
    public static readonly int IsFallingHash = Animator.StringToHash("IsFalling");
    public static readonly int HasStoppedHash = Animator.StringToHash("HasStopped");
    public static readonly int DanceHash = Animator.StringToHash("Dance");

    private Animator? animator;
    private RacerContext? racerContext;
    private bool initialized;
    private bool hasStarted;
    private bool isFlying;
    private bool isFalling;
    private bool hasStopped;
    private bool isCelebrating;

    /// <summary>Animator controlled by the shared racer state; the first one on the racer or its descendants by default.</summary>
    public Animator? Animator { get => animator; set => animator = value; }

    /// <summary>Provides the shared movement state; the one on the same object by default.</summary>
    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }

    public bool IsCelebrating => isCelebrating;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(true);
        racerContext ??= GetComponent<RacerContext>();
    }

    /// <summary>Uses another animation controller (after a character model swap); the next frame writes all four flags again.</summary>
    public void Configure(Animator? characterAnimator)
    {
        animator = characterAnimator;
        initialized = false;
    }

    protected override void Update()
    {
        if (animator == null || animator.IsDestroyed || isCelebrating) return;
        var motor = racerContext?.Motor;
        if (motor == null) return;
        Write(HasStartedHash, motor.HasStarted, ref hasStarted);
        Write(IsFlyingHash, motor.IsFlying, ref isFlying);
        Write(IsFallingHash, motor.IsFalling, ref isFalling);
        Write(HasStoppedHash, motor.HasStopped, ref hasStopped);
        initialized = true;
    }

    /// <summary>Starts the dance; from then on the movement state no longer reaches the model.</summary>
    public void TriggerDance()
    {
        if (animator == null || animator.IsDestroyed) return;
        isCelebrating = true;
        animator.SetBool(HasStartedHash, false);
        animator.SetBool(IsFlyingHash, false);
        animator.SetBool(IsFallingHash, false);
        animator.SetBool(HasStoppedHash, false);
        animator.ResetTrigger(DanceHash);
        animator.SetTrigger(DanceHash);
    }

    private void Write(int hash, bool value, ref bool last)
    {
        if (initialized && value == last) return;
        animator!.SetBool(hash, value);
        last = value;
    }
}
