using Zephra.Platform;

namespace Zephra.Core;

/// <summary>Teaches the resource store to read biome profiles ("Biomes/Biome_City" → content/Biomes/Biome_City.json).</summary>
public static class BiomeResources
{
    public const string Folder = "Biomes";

    /// <summary>The resource path of a biome's profile.</summary>
    public static string PathOf(BiomeType biome) => $"{Folder}/Biome_{biome}";

    /// <summary>Registers the loader; a file with problems logs each as an error and yields no profile.</summary>
    public static void Register(ResourceStore resources) =>
        resources.RegisterLoader<BiomeProfile>((file, path) =>
        {
            var errors = new List<string>();
            var profile = BiomeProfileFile.Load(file, path + ".json", errors);
            foreach (var e in errors) Log.Error(e);
            if (profile == null) Log.Error($"Biome profile {path}.json cannot be used; that biome keeps the scene's own look.");
            return profile;
        });

    /// <summary>Gives the manager the five profiles found under the resource folder (a missing one stays unset).</summary>
    public static void AssignProfiles(BiomeManager manager, ResourceStore resources)
    {
        manager.CityProfile = resources.Load<BiomeProfile>(PathOf(BiomeType.City));
        manager.BonusProfile = resources.Load<BiomeProfile>(PathOf(BiomeType.Bonus));
        manager.BeachProfile = resources.Load<BiomeProfile>(PathOf(BiomeType.Beach));
        manager.EgyptProfile = resources.Load<BiomeProfile>(PathOf(BiomeType.Egypt));
        manager.JungleProfile = resources.Load<BiomeProfile>(PathOf(BiomeType.Jungle));
    }
}
