using System.Numerics;
using BaseArchitecture;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// One biome's global look: fog, ambient light, sky and sun. Each group applies only when its switch is on,
/// so a profile can leave parts of the scene's own look alone.
/// </summary>
public sealed class BiomeProfile : DataAsset
{
    public bool ApplyFog { get; set; } = true;
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Used by Linear fog mode.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Used by Linear fog mode.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Used by Exponential / Exponential Squared fog modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public bool ApplyAmbient { get; set; } = true;
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>Used by Flat (Color) ambient mode.</summary>
    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Used by Trilight (Gradient) ambient mode.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Color AmbientEquatorColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);
    public Color AmbientGroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Used by Skybox ambient mode.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public bool ApplySkybox { get; set; }
    public Material? SkyboxMaterial { get; set; }

    public bool ApplySun { get; set; }
    public Color SunColor { get; set; } = new(1f, 1f, 1f, 1f);
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Also rotate the sun to this orientation (euler angles).</summary>
    public bool ApplySunRotation { get; set; }

    public Vector3 SunRotationEuler { get; set; } = new(50f, -30f, 0f);

    /// <summary>The colour a menu shows this biome by (its icon).</summary>
    public Color IconColor { get; set; } = new(0.5f, 0.6f, 0.8f, 1f);

    /// <summary>The name a menu shows for the biome.</summary>
    public string DisplayName { get; set; } = "";

    /// <summary>Sets the scene's fog, ambient light, sky and the sun (when given) from this profile.</summary>
    public void Apply(RenderSettings settings, Light? sun)
    {
        if (ApplyFog)
        {
            settings.Fog = FogEnabled;
            settings.FogColor = FogColor;
            settings.FogMode = FogMode;
            settings.FogStartDistance = FogStartDistance;
            settings.FogEndDistance = FogEndDistance;
            settings.FogDensity = FogDensity;
        }
        if (ApplyAmbient)
        {
            settings.AmbientMode = AmbientMode;
            settings.AmbientColor = AmbientColor;
            settings.AmbientSkyColor = AmbientSkyColor;
            settings.AmbientEquatorColor = AmbientEquatorColor;
            settings.AmbientGroundColor = AmbientGroundColor;
            settings.AmbientIntensity = AmbientIntensity;
        }
        if (ApplySkybox && SkyboxMaterial != null) settings.Skybox = SkyboxMaterial;
        if (ApplySun && sun != null)
        {
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            if (ApplySunRotation) sun.Transform.Rotation = MathX.Euler(SunRotationEuler);
        }
        if (ApplySkybox || ApplyAmbient) settings.UpdateEnvironment();
    }
}
