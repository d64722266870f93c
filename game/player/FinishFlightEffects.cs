using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;

namespace Zephra.PlayerSystem;

/// <summary>
/// The landing celebration's effect templates. Each emits along its root's local +Z, so the
/// celebration's usual rotation of −90° about X points it at the sky.
/// </summary>
public static class FinishFlightEffects
{
    public const string ConfettiName = "Landing Confetti";
    public const string FireworkName = "Landing Firework";

    /// <summary>Height of a firework's burst above its launch point.</summary>
    public const float FireworkBurstHeight = 4.5f;

    /// <summary>Turns an emitter's +Y (the engine's emission axis) onto its parent's +Z.</summary>
    private static readonly Vector3 EmitterTilt = new(90f, 0f, 0f);

    private static readonly Color[] FireworkColors =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#4D9DE0"), Color.FromHex("#FF8BF0"),
    ];

    /// <summary>A burst of paper confetti shot upward that flutters down.</summary>
    public static IObjectTemplate Confetti { get; } = new CodeTemplate(ConfettiName, static (world, parent) =>
    {
        var root = world.CreateObject(ConfettiName, parent);
        var settings = ParticlePresets.Confetti();
        settings.Bursts = [new ParticleBurst(0f, 70)];
        settings.MaxParticles = 70;
        settings.StartSize = new FloatRange(0.08f, 0.15f);
        settings.StartSpeed = new FloatRange(7f, 12f);
        settings.ConeAngle = 25f;
        Emitter(world, root, "Paper", Vector3.Zero, settings);
        return root;
    });

    /// <summary>A rocket that climbs and bursts into two rings of coloured sparks.</summary>
    public static IObjectTemplate Firework { get; } = new CodeTemplate(FireworkName, static (world, parent) =>
    {
        var root = world.CreateObject(FireworkName, parent);
        Emitter(world, root, "Rocket", Vector3.Zero, new ParticleSettings
        {
            Duration = 0.55f,
            MaxParticles = 50,
            RateOverTime = 90f,
            StartLifetime = new FloatRange(0.35f, 0.5f),
            StartSpeed = new FloatRange(0.5f, 1.5f),
            StartSize = new FloatRange(0.12f, 0.2f),
            StartColor = Color.FromHex("#FFE9A8"),
            ConeAngle = 8f,
            ShapeRadius = 0.05f,
            ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, Color.FromHex("#FF7A2F").WithAlpha(0f))),
            SizeEndMultiplier = 0.2f,
            Additive = true,
        });
        // The rocket's trail is emitted from an emitter that climbs with a tween; the burst waits for it.
        var rocket = root.Transform.Find("Rocket")!;
        world.Tweens.LocalPosition(rocket, new Vector3(0f, 0f, FireworkBurstHeight), 0.55f).SetEase(Ease.OutQuad).SetTarget(rocket);
        for (int i = 0; i < 2; i++)
        {
            Emitter(world, root, i == 0 ? "Burst" : "Burst Late", new Vector3(i * 0.8f, 0f, FireworkBurstHeight + i * 0.6f), new ParticleSettings
            {
                Duration = 0.7f + i * 0.3f,
                MaxParticles = 100,
                RateOverTime = 0f,
                Bursts = [new ParticleBurst(0.55f + i * 0.3f, 100)],
                StartLifetime = new FloatRange(0.9f, 1.5f),
                StartSpeed = new FloatRange(3.5f, 5.5f),
                StartSize = new FloatRange(0.2f, 0.32f),
                StartColorPalette = i == 0 ? FireworkColors[..3] : FireworkColors[2..],
                GravityModifier = 0.25f,
                Drag = 1.4f,
                Shape = ParticleShape.Sphere,
                ShapeRadius = 0.1f,
                ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f))),
                SizeEndMultiplier = 0.4f,
                Additive = true,
            });
        }
        return root;
    });

    private static void Emitter(World world, GameObject root, string name, Vector3 localPosition, ParticleSettings settings)
    {
        var go = world.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = EmitterTilt;
        go.AddComponent<ParticleEffect>().Settings = settings;
    }
}
