using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>The effect and the sound fever brings along when a level gives it none of its own.</summary>
public static class FeverEffects
{
    /// <summary>A burst of hot sparks and a puff of smoke, for smashed obstacles without an effect of their own.</summary>
    public static IObjectTemplate DestructionEffect() => new CodeTemplate("ObstacleSmash", static (world, parent) =>
    {
        var root = world.CreateObject("ObstacleSmash", parent);
        var sparks = root.AddComponent<ParticleEffect>();
        var settings = ParticlePresets.Sparks();
        settings.Bursts = [new ParticleBurst(0f, 60)];
        settings.MaxParticles = 80;
        settings.Shape = ParticleShape.Sphere;
        settings.ShapeRadius = 0.4f;
        sparks.Settings = settings;
        var smoke = world.CreateObject("Smoke", root.Transform);
        smoke.AddComponent<ParticleEffect>().Settings = ParticlePresets.SmokePuff();
        return root;
    });

    /// <summary>A rising roar: a saw sweep over a burst of noise.</summary>
    public static AudioClip FeverSound() => ClipSynth.Mix("FeverStart",
        ClipSynth.Sweep("FeverSweep", 180f, 720f, 0.45f, Waveform.Saw, 0.28f, Envelope.Smooth),
        ClipSynth.Noise("FeverRush", 0.5f, 0.22f, 0.3f, 0.9f, Envelope.Pad));
}
