/*
 * Checks how BiomeManager maps a level number to a biome and what it does to the render settings
 * when its object becomes active. The mapping tests call the manager directly on a bare world. The
 * activation tests create the object inactive, assign the progression and profiles, and only then
 * switch it on, because the manager picks the biome and applies the profile at that point. The
 * last test calls BiomeProfile.Apply itself, to cover a scene that has no sun.
 */
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Game.Tests.Biomes;

public class BiomeManagerTests
{
    /// <summary>
    /// Multiples of 5 are Bonus, and the levels between them run City, Beach, Egypt, Jungle. The
    /// level is wrapped into the cycle first: with a cycle of 7, level 8 becomes 1 and is City
    /// again, while 7 itself is still Beach. Levels past 15 stay Jungle in a longer cycle, as 29 of
    /// 30 shows, and zero or negative levels count as City.
    /// </summary>
    [Theory]
    [InlineData(0, 20, BiomeType.City)]
    [InlineData(1, 20, BiomeType.City)]
    [InlineData(4, 20, BiomeType.City)]
    [InlineData(5, 20, BiomeType.Bonus)]
    [InlineData(6, 20, BiomeType.Beach)]
    [InlineData(9, 20, BiomeType.Beach)]
    [InlineData(10, 20, BiomeType.Bonus)]
    [InlineData(11, 20, BiomeType.Egypt)]
    [InlineData(14, 20, BiomeType.Egypt)]
    [InlineData(15, 20, BiomeType.Bonus)]
    [InlineData(16, 20, BiomeType.Jungle)]
    [InlineData(19, 20, BiomeType.Jungle)]
    [InlineData(20, 20, BiomeType.Bonus)]
    [InlineData(21, 20, BiomeType.City)]
    [InlineData(40, 20, BiomeType.Bonus)]
    [InlineData(8, 7, BiomeType.City)]
    [InlineData(5, 7, BiomeType.Bonus)]
    [InlineData(7, 7, BiomeType.Beach)]
    [InlineData(29, 30, BiomeType.Jungle)]
    [InlineData(30, 30, BiomeType.Bonus)]
    [InlineData(-3, 20, BiomeType.City)]
    public void EachLevelFallsInItsBiome(int level, int cycle, BiomeType expected)
    {
        var manager = new World().CreateObject("Biomes").AddComponent<BiomeManager>();
        manager.LevelsPerCycle = cycle;
        Assert.Equal(expected, manager.GetBiomeForLevel(level));
    }

    /// <summary>
    /// Positions run from 1 to the cycle length, never 0. With the default cycle, 20 stays 20, 21
    /// starts again at 1, and 45 gives 45 - 40 = 5. Level 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 1)]
    [InlineData(45, 5)]
    public void WrapGivesThePositionInTheCycle(int level, int expected)
    {
        var manager = new World().CreateObject("Biomes").AddComponent<BiomeManager>();
        Assert.Equal(expected, manager.WrapLevel(level));
    }

    [Fact]
    public void AMissingProfileIsReportedByNameAndLeavesTheSceneAlone()
    {
        TestWorlds.FreshPreferences();
        var world = TestWorlds.NewWorld();
        // A colour no profile here uses, so any write to the fog would show in the later
        // assertion.
        world.Render.Settings.FogColor = new Color(0.1f, 0.2f, 0.3f);
        var go = world.CreateObject("Biomes");
        go.SetActive(false);
        var manager = go.AddComponent<BiomeManager>();
        // Level 12 falls in Egypt, while only the City profile is assigned; the manager must not
        // fall back to City.
        manager.LevelProgression = TestWorlds.Progression(stored: 12);
        manager.CityProfile = new BiomeProfile { FogColor = Color.White };
        using var log = Log.Capture();
        go.SetActive(true);
        Assert.Contains((LogLevel.Warning, "BiomeManager: Egypt profile is not assigned."), log.Lines);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), world.Render.Settings.FogColor);
        // The biome is still decided by the level, even though there was no profile to apply.
        Assert.Equal(BiomeType.Egypt, manager.CurrentBiome);
    }

    [Fact]
    public void TheLevelsProfileSetsFogAmbientSkyAndTheDesignatedSun()
    {
        TestWorlds.FreshPreferences();
        var world = TestWorlds.NewWorld();
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        world.Render.Settings.Sun = sun;
        var sky = new Material("Sky");
        var go = world.CreateObject("Biomes");
        go.SetActive(false);
        var manager = go.AddComponent<BiomeManager>();
        // Level 5 is a Bonus level, so the Bonus profile is the only one this test needs.
        manager.LevelProgression = TestWorlds.Progression(stored: 5);
        manager.BonusProfile = new BiomeProfile
        {
            FogColor = new Color(1f, 0f, 1f),
            FogMode = FogMode.Exponential,
            FogDensity = 0.02f,
            AmbientMode = AmbientMode.Trilight,
            AmbientSkyColor = new Color(0.9f, 0.1f, 0.1f),
            ApplySkybox = true,
            SkyboxMaterial = sky,
            ApplySun = true,
            SunColor = new Color(1f, 0.5f, 0.5f),
            SunIntensity = 1.4f,
            ApplySunRotation = true,
            SunRotationEuler = new(90f, 0f, 0f),
        };
        // Read before activation, so the last assertion proves that applying the profile raised
        // the version.
        int version = world.Render.Settings.EnvironmentVersion;
        go.SetActive(true);

        var s = world.Render.Settings;
        Assert.Equal((true, new Color(1f, 0f, 1f), FogMode.Exponential, 0.02f), (s.Fog, s.FogColor, s.FogMode, s.FogDensity));
        Assert.Equal((AmbientMode.Trilight, new Color(0.9f, 0.1f, 0.1f)), (s.AmbientMode, s.AmbientSkyColor));
        Assert.Same(sky, s.Skybox);
        Assert.Equal((new Color(1f, 0.5f, 0.5f), 1.4f), (sun.Color, sun.Intensity));
        // A turn of 90 degrees about X points the light straight down. The comparison has a
        // tolerance because the rotation goes through floating-point maths.
        Assert.True(Vector3Near(new(0f, -1f, 0f), sun.Transform.Forward), $"sun points {sun.Transform.Forward}");
        Assert.True(s.EnvironmentVersion > version);
    }

    [Fact]
    public void WithoutASunOnlyFogAmbientAndSkyChange()
    {
        var world = TestWorlds.NewWorld();
        var profile = new BiomeProfile { ApplySun = true, SunColor = new Color(1f, 0f, 0f), FogColor = new Color(0f, 1f, 0f) };
        // The profile asks for a sun colour but gets no light: the sun part must be skipped
        // without stopping the fog change.
        profile.Apply(world.Render.Settings, null);
        Assert.Equal(new Color(0f, 1f, 0f), world.Render.Settings.FogColor);
        Assert.Null(world.Render.Settings.ActiveSun);
    }

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length() < 1e-3f;
}
