/*
 * Tests the biome profile files from two sides: the shipped ones must load cleanly through the
 * resource store into the manager, and small JSON strings passed to BiomeProfileFile.Parse must
 * give either a profile or one precise error. Parse reports problems through the error list it is
 * given and returns null, so the tests check both the return value and the list.
 */
using Zephra.Core;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Game.Tests.Biomes;

public class BiomeProfileFileTests
{
    [Fact]
    public void EveryShippedBiomeLoadsWithItsOwnSkyAndFog()
    {
        var resources = new ResourceStore { ContentRoot = RepositoryPaths.Content };
        BiomeResources.Register(resources);
        // Captured before the profiles are assigned, so load messages can be shown when a profile
        // is missing and the test can end by requiring an empty log.
        using var log = Log.Capture();
        var go = new World().CreateObject("Biomes");
        go.SetActive(false);
        var manager = go.AddComponent<BiomeManager>();
        BiomeResources.AssignProfiles(manager, resources);
        var skies = new HashSet<Color>();
        foreach (var biome in Enum.GetValues<BiomeType>())
        {
            var profile = manager.GetProfile(biome);
            Assert.True(profile != null, $"{biome}: {string.Join(" | ", log.Lines)}");
            Assert.Equal(biome.ToString(), profile.DisplayName);
            Assert.NotNull(profile.SkyboxMaterial);
            Assert.True(profile.ApplyFog && profile.FogEnabled && profile.FogStartDistance >= 30f, $"{biome}'s fog must leave the near course clear");
            skies.Add(profile.SkyboxMaterial.GetColor("_TopColor"));
        }
        // The set drops equal colours, so five entries mean that no two biomes share a top sky
        // colour.
        Assert.Equal(5, skies.Count);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each text has a single fault, and the parser must report exactly one error that starts with
    /// the file path and names the field. Nested fields are given with their parent, as in
    /// "skyboxMaterial.middle". The colour [1, 0, 2] has enough components but one above 1.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{\"fogColor\": [1, 0]}", "field 'fogColor' must be a colour")]
    [InlineData("{\"fogColor\": [1, 0, 2]}", "field 'fogColor' must be a colour")]
    [InlineData("{\"fogMode\": \"Misty\"}", "field 'fogMode' must be one of Linear, Exponential, ExponentialSquared")]
    [InlineData("{\"fogEndDistance\": -5}", "field 'fogEndDistance' must be a finite number")]
    [InlineData("{\"applySun\": 1}", "field 'applySun' must be true or false")]
    [InlineData("{\"sunRotationEuler\": [1, 2]}", "field 'sunRotationEuler' must be three finite numbers")]
    [InlineData("{\"skyboxMaterial\": {\"middle\": [1, 1, 1]}}", "field 'skyboxMaterial.middle' is not a sky field")]
    [InlineData("{\"fogColour\": [1, 1, 1]}", "field 'fogColour' is not a biome profile field")]
    [InlineData("{\"fogColor\": [1, 1, 1]", "not valid JSON")]
    public void ABrokenFileYieldsNoProfileAndSaysWhereItIsWrong(string json, string expected)
    {
        var errors = new List<string>();
        Assert.Null(BiomeProfileFile.Parse(json, "Biomes/Biome_Test.json", errors));
        var error = Assert.Single(errors);
        Assert.StartsWith("Biomes/Biome_Test.json: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void FieldsLeftOutKeepTheirDefaults()
    {
        var errors = new List<string>();
        var profile = BiomeProfileFile.Parse("{\"fogEndDistance\": 120}", "Biomes/Biome_Test.json", errors);
        Assert.NotNull(profile);
        Assert.Equal((120f, 0.01f, AmbientMode.Flat, false), (profile.FogEndDistance, profile.FogDensity, profile.AmbientMode, profile.ApplySun));
    }
}
