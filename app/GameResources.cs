using Zephra.App.Composition;
using Zephra.AiSystem;
using Zephra.Core;
using Zephra.Platform;
using Zephra.RaceSystem;

namespace Zephra.App;

/// <summary>What the level files and the AI settings are loaded through.</summary>
public static class GameResources
{
    /// <summary>Makes the level templates, the AI difficulty settings and the biome profiles loadable by their resource paths.</summary>
    public static void Register(ResourceStore resources)
    {
        LevelResources.Register(resources, GameCoursePieces.CreateCatalog());
        AiDifficultyPresets.Register(resources);
        BiomeResources.Register(resources);
    }

    /// <summary>How many level templates the content folder holds (Level_1 … Level_N in a row), as the game counts them.</summary>
    public static int CountLevels(string? contentRoot) =>
        LevelResources.CountTemplates(new ResourceStore { ContentRoot = contentRoot }, RaceAssets.DefaultLevelsFolder);
}
