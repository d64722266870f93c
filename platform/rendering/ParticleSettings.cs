using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>How a particle effect emits and moves its particles. Speeds are in units per second, angles in degrees.</summary>
public sealed class ParticleSettings
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    /// <summary>Starts playing by itself when the effect is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; further ones are not born until others die.</summary>
    public int MaxParticles { get; set; } = 200;

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(3f, 3f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);
    public FloatRange StartRotation { get; set; } = new(0f, 0f);
    public FloatRange RotationSpeed { get; set; } = new(0f, 0f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public Color[]? StartColorPalette { get; set; }

    /// <summary>Multiple of 9.81 units/s² pulling particles down (negative lifts them, like smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone the particles fly out in, around the effect's local +Y axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Tint over each particle's life (multiplies the start colour); null keeps it constant.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier at birth and at death, blended linearly over the life.</summary>
    public float SizeStartMultiplier { get; set; } = 1f;
    public float SizeEndMultiplier { get; set; } = 1f;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Colours add to what is behind (glows, fire) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>Runs on unscaled time (effects on menus that play while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Duration plus the longest start lifetime: how long one cycle can leave particles on screen.</summary>
    public float TotalDuration => Duration + StartLifetime.Max;

    public ParticleSettings Clone()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.Bursts = (ParticleBurst[])Bursts.Clone();
        c.StartColorPalette = (Color[]?)StartColorPalette?.Clone();
        return c;
    }

    internal static Vector3 Gravity => new(0f, -9.81f, 0f);
}
