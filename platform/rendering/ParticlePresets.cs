namespace Zephra.Platform.Rendering;

/// <summary>Ready-made settings for the common effects; each call returns a fresh copy to adjust.</summary>
public static class ParticlePresets
{
    /// <summary>A one-shot burst of bright spinning paper bits that flutter down.</summary>
    public static ParticleSettings Confetti() => new()
    {
        Duration = 0.5f,
        MaxParticles = 150,
        RateOverTime = 0f,
        Bursts = new[] { new ParticleBurst(0f, 120) },
        StartLifetime = new FloatRange(1.6f, 2.4f),
        StartSpeed = new FloatRange(6f, 11f),
        StartSize = new FloatRange(0.12f, 0.22f),
        StartRotation = new FloatRange(0f, 360f),
        RotationSpeed = new FloatRange(-540f, 540f),
        StartColorPalette = new[] { Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#4D9DE0"), Color.FromHex("#B56CE6") },
        GravityModifier = 0.6f,
        Drag = 1.2f,
        Shape = ParticleShape.Cone,
        ConeAngle = 35f,
        ShapeRadius = 0.3f,
        ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f))),
        RenderMode = ParticleRenderMode.Card,
    };

    /// <summary>A quick spray of hot sparks that fall and fade.</summary>
    public static ParticleSettings Sparks() => new()
    {
        Duration = 0.3f,
        MaxParticles = 60,
        RateOverTime = 0f,
        Bursts = new[] { new ParticleBurst(0f, 40) },
        StartLifetime = new FloatRange(0.3f, 0.6f),
        StartSpeed = new FloatRange(5f, 10f),
        StartSize = new FloatRange(0.05f, 0.1f),
        StartColor = Color.FromHex("#FFD27A"),
        GravityModifier = 1f,
        Shape = ParticleShape.Point,
        ConeAngle = 70f,
        ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, Color.FromHex("#FF5A1F").WithAlpha(0f))),
        SizeEndMultiplier = 0.3f,
        Additive = true,
    };

    /// <summary>A soft grey puff that swells, rises a little and fades.</summary>
    public static ParticleSettings SmokePuff() => new()
    {
        Duration = 0.4f,
        MaxParticles = 30,
        RateOverTime = 0f,
        Bursts = new[] { new ParticleBurst(0f, 18) },
        StartLifetime = new FloatRange(0.6f, 1f),
        StartSpeed = new FloatRange(0.8f, 2f),
        StartSize = new FloatRange(0.4f, 0.7f),
        StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f),
        GravityModifier = -0.05f,
        Drag = 2f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.3f,
        ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        SizeEndMultiplier = 2f,
    };

    /// <summary>A steady looping flame licking upwards.</summary>
    public static ParticleSettings Fire() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 120,
        RateOverTime = 60f,
        StartLifetime = new FloatRange(0.4f, 0.8f),
        StartSpeed = new FloatRange(1.5f, 3f),
        StartSize = new FloatRange(0.3f, 0.5f),
        StartColor = Color.FromHex("#FFB22E"),
        GravityModifier = -0.2f,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.25f,
        ConeAngle = 12f,
        ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, Color.FromHex("#FF5A1F")), (1f, Color.FromHex("#8A1C00").WithAlpha(0f))),
        SizeEndMultiplier = 0.2f,
        Additive = true,
    };
}
