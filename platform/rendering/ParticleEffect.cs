using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A particle effect simulated on the CPU after the late frame updates: bursts and a steady rate,
/// lifetimes, speeds in a cone, gravity and drag, size and colour over life. Its particles live in a
/// fixed-size array, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    private ParticleSettings settings = new();
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float time;
    private float lastBurstCheck;
    private float emitAccumulator;
    private bool autoPlayPending;
    private uint rng;

    /// <summary>What the effect does; assigning replaces it (the live particles stay, up to the new capacity).</summary>
    public ParticleSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? throw new ArgumentNullException(nameof(value));
            EnsureCapacity();
        }
    }

    /// <summary>The living particles (positions in the simulation space).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Size of the particle array (the settings' maximum, fixed until the settings change it).</summary>
    public int Capacity => particles.Length;

    /// <summary>Playing from <see cref="Play"/> until emission has ended and the last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => time;

    public float TotalDuration => settings.TotalDuration;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Starts emitting from the beginning of a cycle (a playing effect carries on); children play too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        autoPlayPending = false;
        if (!(IsPlaying && IsEmitting))
        {
            EnsureCapacity();
            time = 0f;
            lastBurstCheck = -1f;
            emitAccumulator = 0f;
            IsPlaying = true;
            IsEmitting = true;
        }
        if (withChildren) ForChildren(static (e, _) => e.Play(false), ParticleStopBehavior.StopEmitting);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        autoPlayPending = false;
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
        if (count == 0) IsPlaying = false;
        if (withChildren) ForChildren(static (e, b) => e.Stop(false, b), behavior);
    }

    /// <summary>Removes the living particles (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (!IsEmitting) IsPlaying = false;
        if (withChildren) ForChildren(static (e, _) => e.Clear(false), ParticleStopBehavior.StopEmitting);
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        GetEmitterPose(out var origin, out var rotation, out var scale);
        for (int i = 0; i < n; i++) EmitOne(origin, rotation, scale);
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds (the world does this each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (settings.PlayOnAwake && !IsPlaying) Play(false);
        }
        if (deltaTime <= 0f || (!IsPlaying && count == 0)) return;
        Age(deltaTime);
        if (IsEmitting) EmitFor(deltaTime);
        if (!IsEmitting && count == 0) IsPlaying = false;
    }

    /// <summary>The colour of a particle now: start colour tinted by the colour over life.</summary>
    public Color EvaluateColor(in Particle p) =>
        settings.ColorOverLifetime == null ? p.StartColor : p.StartColor * settings.ColorOverLifetime.Evaluate(p.NormalizedAge);

    public float EvaluateSize(in Particle p) =>
        p.StartSize * MathX.LerpUnclamped(settings.SizeStartMultiplier, settings.SizeEndMultiplier, p.NormalizedAge);

    internal void Step(float scaledDelta, float unscaledDelta) => Simulate(settings.UseUnscaledTime ? unscaledDelta : scaledDelta);

    private void Age(float dt)
    {
        var g = ParticleSettings.Gravity * settings.GravityModifier * dt;
        float keep = MathF.Max(0f, 1f - settings.Drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        GetEmitterPose(out var origin, out var rotation, out var scale);
        float duration = MathF.Max(1e-3f, settings.Duration);
        time += dt;
        int n = 0;
        while (true)
        {
            float cycleEnd = MathF.Min(time, duration);
            var bursts = settings.Bursts;
            for (int b = 0; b < bursts.Length; b++)
                if (bursts[b].Time > lastBurstCheck && bursts[b].Time <= cycleEnd && bursts[b].Time < duration) n += Math.Max(0, bursts[b].Count);
            lastBurstCheck = cycleEnd;
            if (time < duration) break;
            if (!settings.Looping)
            {
                IsEmitting = false;
                break;
            }
            time -= duration;
            lastBurstCheck = -1f;
        }
        emitAccumulator += dt * MathF.Max(0f, settings.RateOverTime);
        int fromRate = (int)emitAccumulator;
        emitAccumulator -= fromRate;
        n += fromRate;
        for (int i = 0; i < n; i++) EmitOne(origin, rotation, scale);
    }

    private void EmitOne(Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        if (count >= particles.Length) return;
        var s = settings;
        Vector3 pos, dir;
        switch (s.Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnitVector();
                pos = dir * (s.ShapeRadius * MathF.Cbrt(Next01()));
                break;
            case ParticleShape.Cone:
                float a = Next01() * MathF.PI * 2f, r = s.ShapeRadius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                dir = RandomInCone(s.ConeAngle);
                break;
            default:
                pos = Vector3.Zero;
                dir = RandomInCone(s.ConeAngle);
                break;
        }
        if (s.SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = origin + Vector3.Transform(pos * scale, rotation);
            dir = Vector3.Transform(dir, rotation);
        }
        Color c = s.StartColorPalette is { Length: > 0 } pal ? pal[(int)(Next01() * pal.Length) % pal.Length] : s.StartColor;
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * Range(s.StartSpeed),
            StartColor = c,
            StartSize = Range(s.StartSize),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Range(s.StartLifetime)),
            Rotation = Range(s.StartRotation),
            RotationSpeed = Range(s.RotationSpeed),
        };
    }

    private void GetEmitterPose(out Vector3 origin, out Quaternion rotation, out Vector3 scale)
    {
        origin = DrawPose.Position(Transform);
        rotation = Transform.Rotation;
        scale = Transform.LossyScale;
    }

    private Vector3 RandomInCone(float halfAngleDegrees)
    {
        if (halfAngleDegrees >= 180f) return RandomUnitVector();
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float a = Next01() * MathF.PI * 2f;
        return new Vector3(MathF.Cos(a) * sin, cos, MathF.Sin(a) * sin);
    }

    private Vector3 RandomUnitVector()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.PI * 2f, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, z, MathF.Sin(a) * r);
    }

    private float Range(FloatRange r) => r.Min == r.Max ? r.Min : r.Lerp(Next01());

    private float Next01()
    {
        // Xorshift: the effect's own stream, so visuals never shift the game's random sequence.
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, settings.MaxParticles);
        if (particles.Length == cap) return;
        Array.Resize(ref particles, cap);
        if (count > cap) count = cap;
    }

    // One list per thread serves every effect's children (each world runs on one thread); it is taken
    // while in use, so a nested call makes its own instead of clobbering it.
    [ThreadStatic] private static List<ParticleEffect>? spareChildren;

    private void ForChildren(Action<ParticleEffect, ParticleStopBehavior> action, ParticleStopBehavior behavior)
    {
        if (Transform.ChildCount == 0) return;
        var list = spareChildren ?? new List<ParticleEffect>();
        spareChildren = null;
        GameObject.GetComponentsInChildren(list, true);
        for (int i = 0; i < list.Count; i++)
            if (list[i] != this) action(list[i], behavior);
        list.Clear();
        spareChildren = list;
    }

    protected override void Awake()
    {
        rng = (uint)(Sequence * 2654435761L) | 1u;
        EnsureCapacity();
    }

    protected override void OnEnable()
    {
        autoPlayPending = true;
        World.Render.AddParticleEffect(this);
    }

    protected override void OnDisable()
    {
        World.Render.RemoveParticleEffect(this);
        autoPlayPending = false;
        IsPlaying = false;
        IsEmitting = false;
        count = 0;
    }
}
