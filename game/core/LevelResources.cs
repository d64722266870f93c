using Zephra.Platform;

namespace Zephra.Core;

/// <summary>Teaches the resource store to read level files ("Levels/Level_7" → content/Levels/Level_7.json).</summary>
public static class LevelResources
{
    /// <summary>
    /// Registers the level loader for <see cref="LevelTemplate"/> and, through it, for any
    /// <see cref="IObjectTemplate"/> asked for by path. A file with problems yields none and each
    /// problem is logged as an error; the game goes on without that level.
    /// </summary>
    public static void Register(ResourceStore resources, CoursePieceCatalog catalog)
    {
        GameLayers.DefineAll();
        resources.RegisterLoader<LevelTemplate>((file, path) => Load(file, path, catalog));
        resources.RegisterLoader<IObjectTemplate>((_, path) => resources.Load<LevelTemplate>(path));
    }

    /// <summary>
    /// How many level templates the folder holds: Level_1, Level_2 and so on up to the first number that is not
    /// there, registered in code or as a file. The game cycles through exactly these.
    /// </summary>
    public static int CountTemplates(ResourceStore resources, string folder)
    {
        int count = 0;
        while (resources.Exists(TemplatePath(folder, count + 1))) count++;
        return count;
    }

    /// <summary>The resource path of a level template: the folder, "/", "Level_" and the number.</summary>
    public static string TemplatePath(string folder, int number) =>
        folder + "/" + LevelActivator.LevelNamePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static LevelTemplate? Load(string file, string path, CoursePieceCatalog catalog)
    {
        var result = LevelTemplateFile.Load(file, catalog, path + ".json");
        foreach (var error in result.Errors) Log.Error(error);
        if (!result.IsUsable) Log.Error($"Level file {path}.json cannot be used and counts as missing.");
        return result.Template;
    }
}
