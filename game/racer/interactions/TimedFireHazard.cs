using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// A burner whose flame collider is dangerous only while the fire burns. For now it holds its
/// timing and stays safe: fire off and cap closed whenever it is switched on or off.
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

    /// <summary>Collider enabled only while fire is active.</summary>
    public Collider? HazardCollider
    {
        get => hazardCollider;
        set
        {
            hazardCollider = value;
            if (IsAwake) SetFire(false);
        }
    }

    /// <summary>Particles played during the active fire phase.</summary>
    public ParticleEffect?[] FireParticles { get => fireParticles; set => fireParticles = value ?? []; }

    /// <summary>Safe time before each fire cycle.</summary>
    public float FireDelay { get => fireDelay; set => fireDelay = MathF.Max(value, 0f); }

    /// <summary>Time the fire remains dangerous.</summary>
    public float FireDuration { get => fireDuration; set => fireDuration = MathF.Max(value, 0.1f); }

    /// <summary>Pause after the fire switches off.</summary>
    public float Cooldown { get => cooldown; set => cooldown = MathF.Max(value, 0f); }

    /// <summary>Cap opened before fire and closed afterward.</summary>
    public Transform? Cap { get => cap; set => cap = value; }

    public Vector3 ClosedRotation { get => closedRotation; set => closedRotation = value; }
    public Vector3 OpenRotation { get => openRotation; set => openRotation = value; }
    public float CapMoveDuration { get => capMoveDuration; set => capMoveDuration = MathF.Max(value, 0f); }

    public bool IsFireOn => hazardCollider != null && hazardCollider.Enabled;

    protected override void OnEnable()
    {
        SetFire(false);
        if (cap != null) cap.LocalEulerAngles = closedRotation;
    }

    protected override void OnDisable() => SetFire(false);

    private void SetFire(bool on)
    {
        if (hazardCollider != null) hazardCollider.Enabled = on;
        foreach (var effect in fireParticles)
        {
            if (effect == null) continue;
            if (on) effect.Play(true);
            else effect.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }
    }
}
