using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem;

/// <summary>
/// A course obstacle that is dangerous only part of the time: after a safe delay its optional cap
/// swings open, the fire burns, the cap closes and a cool-down passes, round and round while the
/// hazard is active. Its collider is enabled only while the fire burns; racers touching it are
/// handled by the obstacle interaction on the same object.
/// </summary>
public sealed class TimedFireHazard : Component
{
    private Collider? hazardCollider;
    private ParticleEffect?[] fireParticles = [];
    private float fireDelay = 2f;
    private float fireDuration = 2f;
    private float cooldown = 1f;
    private Transform? cap;
    private Vector3 closedRotation = new(-90f, 0f, 0f);
    private Vector3 openRotation = Vector3.Zero;
    private float capMoveDuration = 0.35f;
    private Routine? cycle;
    private bool burning;

    /// <summary>Collider enabled only while fire is active.</summary>
    public Collider? HazardCollider
    {
        get => hazardCollider;
        set
        {
            hazardCollider = value;
            if (IsAwake && value != null) value.Enabled = burning;
        }
    }

    /// <summary>Particles played during the active fire phase.</summary>
    public ParticleEffect?[] FireParticles
    {
        get => fireParticles;
        set
        {
            fireParticles = value ?? [];
            if (IsAwake) SwitchParticles(burning);
        }
    }

    /// <summary>Safe time before each fire cycle.</summary>
    public float FireDelay { get => fireDelay; set => fireDelay = AtLeast(value, 0f); }

    /// <summary>Time the fire remains dangerous.</summary>
    public float FireDuration { get => fireDuration; set => fireDuration = AtLeast(value, 0.1f); }

    /// <summary>Pause after the fire switches off.</summary>
    public float Cooldown { get => cooldown; set => cooldown = AtLeast(value, 0f); }

    /// <summary>Cap opened before fire and closed afterward.</summary>
    public Transform? Cap
    {
        get => cap;
        set
        {
            cap = value;
            if (IsAwake) SetCap(burning ? openRotation : closedRotation);
        }
    }

    /// <summary>The cap's local rotation when closed (Euler degrees).</summary>
    public Vector3 ClosedRotation { get => closedRotation; set => closedRotation = value; }

    /// <summary>The cap's local rotation when open (Euler degrees).</summary>
    public Vector3 OpenRotation { get => openRotation; set => openRotation = value; }

    /// <summary>Time to open or close the cap.</summary>
    public float CapMoveDuration { get => capMoveDuration; set => capMoveDuration = AtLeast(value, 0f); }

    /// <summary>True while the fire burns (and the collider is enabled).</summary>
    public bool IsBurning => burning;

    public bool IsCycleRunning => cycle != null && cycle.IsRunning;

    protected override void OnEnable()
    {
        SetFire(false);
        SetCap(closedRotation);
        cycle = StartRoutine(Cycle());
    }

    protected override void OnDisable()
    {
        StopRoutine(cycle);
        cycle = null;
        SetFire(false);
    }

    /// <summary>Delay, open, burn, close, cool down, forever. The cap moves run inline so a cycle allocates nothing.</summary>
    private IEnumerator<Wait> Cycle()
    {
        while (true)
        {
            yield return Wait.ForSeconds(fireDelay);
            float elapsed = 0f;
            while (StepCap(closedRotation, openRotation, ref elapsed)) yield return Wait.NextFrame;
            SetFire(true);
            yield return Wait.ForSeconds(fireDuration);
            SetFire(false);
            elapsed = 0f;
            while (StepCap(openRotation, closedRotation, ref elapsed)) yield return Wait.NextFrame;
            yield return Wait.ForSeconds(cooldown);
        }
    }

    /// <summary>
    /// One frame of a cap move from one rotation to another; true while the move needs another frame.
    /// Without a cap it ends at once; with no move time, or once the time is up, the cap lands exactly on the target.
    /// </summary>
    private bool StepCap(Vector3 from, Vector3 to, ref float elapsed)
    {
        if (cap == null) return false;
        if (capMoveDuration <= 0f || elapsed >= capMoveDuration)
        {
            SetCap(to);
            return false;
        }
        elapsed += World.Time.DeltaTime;
        cap.LocalRotation = Quaternion.Slerp(MathX.Euler(from), MathX.Euler(to), MathX.Clamp01(elapsed / capMoveDuration));
        return true;
    }

    private void SetFire(bool on)
    {
        burning = on;
        if (hazardCollider != null) hazardCollider.Enabled = on;
        SwitchParticles(on);
    }

    private void SwitchParticles(bool on)
    {
        for (int i = 0; i < fireParticles.Length; i++)
        {
            var effect = fireParticles[i];
            if (effect == null || effect.IsDestroyed) continue;
            if (on) effect.Play(true);
            else effect.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }
    }

    private void SetCap(Vector3 euler)
    {
        if (cap != null) cap.LocalEulerAngles = euler;
    }

    /// <summary>Keeps editor-style minimums; a value that is not a number takes the minimum.</summary>
    private static float AtLeast(float value, float min) => value >= min ? value : min;
}
