using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.App.Composition;

/// <summary>Puts the level's biome in place: the manager with the five profiles from content/Biomes, and the scenery around the course.</summary>
public static class BiomeSetup
{
    public static BiomeManager Build(World world, LevelProgression progression, LevelActivator level, Light sun, Bool? showScenery)
    {
        var go = world.CreateObject("Biome");
        var manager = go.AddComponent<BiomeManager>();
        manager.LevelProgression = progression;
        manager.Sun = sun;
        BiomeResources.AssignProfiles(manager, world.Resources);
        var scenery = go.AddComponent<BiomeScenery>();
        scenery.Level = level;
        scenery.Biomes = manager;
        scenery.ShowScenery = showScenery;
        return manager;
    }
}
