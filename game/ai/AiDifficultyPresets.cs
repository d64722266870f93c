using Zephra.Platform;

namespace Zephra.AiSystem;

/// <summary>
/// The named difficulty settings levels refer to ("AiDifficulty/Normal"), from a timid beginner to an
/// AI that takes every route at once. Each preset is one shared asset, as a data asset in an editor is.
/// </summary>
public static class AiDifficultyPresets
{
    /// <summary>Folder of the presets' resource paths.</summary>
    public const string ResourceFolder = "AiDifficulty";

    public const string Default = "Default";
    public const string Beginner = "Beginner";
    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Skilled = "Skilled";
    public const string Hard = "Hard";
    public const string Veteran = "Veteran";
    public const string Expert = "Expert";
    public const string Master = "Master";

    private static readonly AiDifficultySettings[] All =
    [
        Make(Default, 50f, 60f, 50f, 70f, 0.2f),
        // Early presets skip most routes and react late; from Hard on, a missed dodge is a knock-back the
        // AI cannot win back against a strong player, so the later presets dodge almost every time.
        Make(Beginner, 20f, 25f, 15f, 30f, 0.5f),
        Make(Easy, 30f, 35f, 25f, 40f, 0.4f),
        Make(Normal, 55f, 60f, 50f, 65f, 0.25f),
        Make(Skilled, 80f, 80f, 75f, 84f, 0.12f),
        Make(Hard, 90f, 88f, 82f, 90f, 0.08f),
        Make(Veteran, 93f, 92f, 88f, 92f, 0.06f),
        Make(Expert, 95f, 95f, 95f, 95f, 0.05f),
        Make(Master, 100f, 100f, 100f, 100f, 0f),
    ];

    /// <summary>The preset names: the construction defaults first, then from the easiest to the hardest.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(All, s => s.Name);

    /// <summary>The resource path of a preset ("AiDifficulty/Hard").</summary>
    public static string PathOf(string name) => ResourceFolder + "/" + name;

    /// <summary>The preset of that name or resource path, letter case ignored.</summary>
    public static bool TryGet(string? nameOrPath, out AiDifficultySettings settings)
    {
        settings = null!;
        if (string.IsNullOrWhiteSpace(nameOrPath)) return false;
        var name = nameOrPath.Trim();
        if (name.StartsWith(ResourceFolder + "/", StringComparison.OrdinalIgnoreCase)) name = name[(ResourceFolder.Length + 1)..];
        foreach (var s in All)
        {
            if (!string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            settings = s;
            return true;
        }
        return false;
    }

    /// <summary>The preset of that name or path, or none.</summary>
    public static AiDifficultySettings? Find(string? nameOrPath) => TryGet(nameOrPath, out var s) ? s : null;

    /// <summary>
    /// Makes every preset loadable by its resource path, and difficulty files (content/AiDifficulty/*.json)
    /// loadable as settings, also when asked for as a data asset. A data
    /// file at a preset's path (content/AiDifficulty/Hard.json) replaces the preset when it reads cleanly;
    /// a broken one is reported and the preset is used.
    /// </summary>
    public static void Register(ResourceStore resources)
    {
        resources.RegisterLoader<AiDifficultySettings>(AiDifficultySettingsLoader.LoadFile);
        // A level names its difficulty as a plain data asset; files in the presets' folder read as settings either way.
        resources.RegisterFolderLoader(ResourceFolder, AiDifficultySettingsLoader.LoadFile);
        foreach (var preset in All)
        {
            string path = PathOf(preset.Name);
            AiDifficultySettings? resolved = null;
            resources.Register(path, () => resolved ??= FromFileOrPreset(resources, path, preset));
        }
    }

    private static AiDifficultySettings FromFileOrPreset(ResourceStore resources, string path, AiDifficultySettings preset)
    {
        var file = resources.DataFilePath(path);
        if (file == null) return preset;
        var loaded = AiDifficultySettingsLoader.LoadFile(file, path);
        if (loaded != null) return loaded;
        Log.Warning($"{path}.json could not be used; the built-in '{preset.Name}' difficulty stands in.");
        return preset;
    }

    private static AiDifficultySettings Make(string name, float dodge, float backwardPad, float platform, float gate, float delay) => new()
    {
        Name = name,
        ObstacleDodgePercentage = dodge,
        BackwardPadAvoidPercentage = backwardPad,
        ElevatedPlatformUsePercentage = platform,
        AirborneGateCollectPercentage = gate,
        ReactionDelay = delay,
    };
}
