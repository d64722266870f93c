using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>The scene's global look: sun, ambient light, fog and sky. Biomes rewrite these when a level loads.</summary>
public sealed class RenderSettings
{
    private readonly RenderWorld render;

    internal RenderSettings(RenderWorld render)
    {
        this.render = render;
        Reset();
    }

    /// <summary>The designated sun; when unset, the first enabled directional light, else the default sun below.</summary>
    public Light? Sun { get; set; }

    /// <summary>Direction the default sun's light travels (used when the scene has no light).</summary>
    public Vector3 DefaultSunDirection { get; set; }
    public Color DefaultSunColor { get; set; }
    public float DefaultSunIntensity { get; set; }

    public AmbientMode AmbientMode { get; set; }
    public Color AmbientColor { get; set; }
    public Color AmbientSkyColor { get; set; }
    public Color AmbientEquatorColor { get; set; }
    public Color AmbientGroundColor { get; set; }
    public float AmbientIntensity { get; set; }

    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    public FogMode FogMode { get; set; }
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; }
    public float FogDensity { get; set; }

    /// <summary>A sky material; its "_TopColor" and "_BottomColor" (or its main colour) replace the sky colours below.</summary>
    public Material? Skybox { get; set; }
    public Color SkyTopColor { get; set; }

    /// <summary>The sky at the horizon (the bottom of the background gradient).</summary>
    public Color SkyBottomColor { get; set; }

    /// <summary>Bumped by <see cref="UpdateEnvironment"/>, when ambient or sky settings were changed together.</summary>
    public int EnvironmentVersion { get; private set; }

    /// <summary>Asks the backend to recompute environment lighting from the current sky and ambient settings.</summary>
    public void UpdateEnvironment() => EnvironmentVersion++;

    /// <summary>Back to the engine's defaults: a light blue sky, a gentle gradient ambient, a white sun, no fog.</summary>
    public void Reset()
    {
        Sun = null;
        DefaultSunDirection = Vector3.Transform(Vector3.UnitZ, MathX.Euler(50f, -30f, 0f));
        DefaultSunColor = new Color(1f, 0.96f, 0.9f);
        DefaultSunIntensity = 1f;
        AmbientMode = AmbientMode.Trilight;
        AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        AmbientSkyColor = new Color(0.3f, 0.33f, 0.4f);
        AmbientEquatorColor = new Color(0.25f, 0.25f, 0.27f);
        AmbientGroundColor = new Color(0.15f, 0.14f, 0.13f);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogMode = FogMode.Linear;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        FogDensity = 0.01f;
        Skybox = null;
        SkyTopColor = new Color(0.36f, 0.6f, 0.92f);
        SkyBottomColor = new Color(0.8f, 0.9f, 1f);
        EnvironmentVersion++;
    }

    /// <summary>The scene's sun: the designated one while it is enabled, else the first enabled directional light, else none.</summary>
    public Light? ActiveSun => Sun != null && Sun.IsActiveAndEnabled ? Sun : render.FirstDirectionalLight;

    /// <summary>The light in use: direction its light travels (unit), and colour times intensity.</summary>
    public void ResolveSun(out Vector3 direction, out Color color)
    {
        var light = ActiveSun;
        if (light != null)
        {
            direction = light.Transform.Forward;
            color = light.Color.Scaled(light.Intensity);
        }
        else
        {
            direction = DefaultSunDirection;
            color = DefaultSunColor.Scaled(DefaultSunIntensity);
        }
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
    }

    /// <summary>The background gradient, from the sky material when one is set.</summary>
    public void GetSkyColors(out Color top, out Color bottom)
    {
        top = SkyTopColor;
        bottom = SkyBottomColor;
        var sky = Skybox;
        if (sky == null) return;
        int topId = ShaderProperties.PropertyToId("_TopColor"), bottomId = ShaderProperties.PropertyToId("_BottomColor");
        if (sky.HasColor(topId) || sky.HasColor(bottomId))
        {
            if (sky.HasColor(topId)) top = sky.GetColor(topId);
            if (sky.HasColor(bottomId)) bottom = sky.GetColor(bottomId);
        }
        else
        {
            top = sky.Color;
            bottom = Color.Lerp(sky.Color, Color.White, 0.5f);
        }
    }

    /// <summary>Ambient light from above, at the horizon and from below, with the intensity applied.</summary>
    public void GetAmbient(out Color sky, out Color equator, out Color ground)
    {
        switch (AmbientMode)
        {
            case AmbientMode.Flat:
                sky = equator = ground = AmbientColor;
                return;
            case AmbientMode.Trilight:
                sky = AmbientSkyColor;
                equator = AmbientEquatorColor;
                ground = AmbientGroundColor;
                return;
            default:
                GetSkyColors(out var top, out var bottom);
                sky = top.Scaled(AmbientIntensity * 0.8f);
                equator = bottom.Scaled(AmbientIntensity * 0.7f);
                ground = bottom.Scaled(AmbientIntensity * 0.35f);
                return;
        }
    }

    /// <summary>
    /// The distance from which fog leaves nothing of a surface's own colour (linear fog's end), so a
    /// backend may stop drawing there; infinity when fog is off or never gets that far.
    /// </summary>
    public float FullFogDistance => Fog && FogMode == FogMode.Linear ? MathF.Max(FogEndDistance, FogStartDistance) : float.PositiveInfinity;

    /// <summary>How much of a surface's own colour is left at a distance (1 = no fog, 0 = all fog colour).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        return FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance ? (distance < FogStartDistance ? 1f : 0f) : MathX.Clamp01((FogEndDistance - distance) / (FogEndDistance - FogStartDistance)),
            FogMode.Exponential => MathX.Clamp01(MathF.Exp(-FogDensity * distance)),
            _ => MathX.Clamp01(MathF.Exp(-(FogDensity * distance) * (FogDensity * distance))),
        };
    }
}
