using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.UI;

/// <summary>
/// A burst of coloured quads flying out from the element's pivot in screen space (confetti,
/// sparkles, coins). With a target the quads, after popping out, are drawn in to it. Runs on
/// unscaled time, so it plays while the game is paused.
/// </summary>
public sealed class UiParticleBurst : Component
{
    private static readonly Color[] DefaultColors =
    [
        Color.FromBytes(255, 214, 64), Color.FromBytes(255, 150, 40), Color.FromBytes(90, 200, 255), Color.FromBytes(255, 90, 140),
    ];

    private UiParticle[] particles = [];
    private int liveCount;

    public int Count { get; set; } = 24;
    public float MinSpeed { get; set; } = 350f;
    public float MaxSpeed { get; set; } = 800f;
    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 0.9f;
    public float MinSize { get; set; } = 12f;
    public float MaxSize { get; set; } = 26f;

    /// <summary>Acceleration in canvas units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -1400f);

    /// <summary>Centre direction of the burst in degrees (0 right, 90 up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    public Color[] Colors { get; set; } = DefaultColors;

    /// <summary>Draws the quads as discs instead of squares.</summary>
    public bool Round { get; set; }

    /// <summary>Where the quads fly to after <see cref="AttractDelay"/>; none lets them fall freely.</summary>
    public RectTransform? Target { get; set; }
    public float AttractDelay { get; set; } = 0.25f;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => liveCount > 0;
    public int LiveCount => liveCount;

    /// <summary>The live particles, first <see cref="LiveCount"/> entries.</summary>
    public ReadOnlySpan<UiParticle> Particles => particles.AsSpan(0, liveCount);

    public void Play()
    {
        int count = Math.Max(0, Count);
        if (particles.Length < count) particles = new UiParticle[count];
        var random = World.Random;
        var colors = Colors.Length == 0 ? DefaultColors : Colors;
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + (random.Value - 0.5f) * Spread) * MathX.Deg2Rad;
            float speed = random.Range(MinSpeed, MaxSpeed);
            particles[i] = new UiParticle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = random.Range(MinLifetime, MaxLifetime),
                Size = random.Range(MinSize, MaxSize),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-540f, 540f),
                Color = colors[random.Range(0, colors.Length)],
            };
        }
        liveCount = count;
    }

    public void Stop() => liveCount = 0;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        World.Ui.Unregister(this);
        liveCount = 0;
    }

    internal void Tick(float dt)
    {
        if (liveCount == 0 || dt <= 0f) return;
        bool attract = Target != null && !Target.IsDestroyed;
        var targetLocal = Vector2.Zero;
        if (attract)
        {
            var p = Transform.InverseTransformPoint(Target!.Transform.Position);
            targetLocal = new Vector2(p.X, p.Y);
        }
        for (int i = 0; i < liveCount; i++)
        {
            ref var q = ref particles[i];
            q.Age += dt;
            q.Rotation += q.Spin * dt;
            if (attract && q.Age >= AttractDelay)
            {
                // Ease from where the pop left the quad to the target over the rest of its life.
                if (q.Start == Vector2.Zero) q.Start = q.Position == Vector2.Zero ? new Vector2(0.001f, 0f) : q.Position;
                float span = MathF.Max(0.01f, q.Lifetime - AttractDelay);
                float t = MathX.Clamp01((q.Age - AttractDelay) / span);
                q.Position = Vector2.Lerp(q.Start, targetLocal, t * t * (3f - 2f * t));
            }
            else
            {
                q.Velocity += Gravity * dt;
                q.Position += q.Velocity * dt;
            }
        }
        int write = 0;
        for (int i = 0; i < liveCount; i++)
            if (particles[i].Age < particles[i].Lifetime) particles[write++] = particles[i];
        liveCount = write;
    }
}
