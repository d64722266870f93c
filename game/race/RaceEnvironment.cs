using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>The game scene's default daylight: a warm sun, a blue sky fading to a pale horizon, and soft fog far down the course.</summary>
public static class RaceEnvironment
{
    public static readonly Color SkyTop = new(0.33f, 0.58f, 0.95f);
    public static readonly Color SkyHorizon = new(0.82f, 0.9f, 1f);

    /// <summary>Adds the sun under <paramref name="parent"/> and sets sky, ambient light and fog; the level's biome may change them later.</summary>
    public static Light Apply(World world, Transform? parent = null)
    {
        var settings = world.Render.Settings;
        settings.Reset();
        settings.SkyTopColor = SkyTop;
        settings.SkyBottomColor = SkyHorizon;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.55f, 0.62f, 0.78f);
        settings.AmbientEquatorColor = new Color(0.45f, 0.47f, 0.52f);
        settings.AmbientGroundColor = new Color(0.28f, 0.26f, 0.24f);
        settings.Fog = true;
        settings.FogColor = SkyHorizon;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = 45f;
        settings.FogEndDistance = 170f;
        settings.UpdateEnvironment();

        var sunObject = world.CreateObject("Sun", parent);
        sunObject.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        settings.Sun = sun;
        return sun;
    }
}
