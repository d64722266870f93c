using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.Core;

/// <summary>
/// Picks the biome of the player's level when the game scene starts and applies its profile to the
/// scene's fog, ambient light, sky and sun. Levels run in cycles: four City levels, then Beach, Egypt and
/// Jungle, with every fifth level a Bonus level, and the cycle starting over after its last level.
/// </summary>
public sealed class BiomeManager : Component
{
    public const int DefaultLevelsPerCycle = 20;

    private int levelsPerCycle = DefaultLevelsPerCycle;

    public LevelProgression? LevelProgression { get; set; }
    public BiomeProfile? CityProfile { get; set; }
    public BiomeProfile? BonusProfile { get; set; }
    public BiomeProfile? BeachProfile { get; set; }
    public BiomeProfile? EgyptProfile { get; set; }
    public BiomeProfile? JungleProfile { get; set; }

    /// <summary>The light to recolour; when not set, the scene's designated sun.</summary>
    public Light? Sun { get; set; }

    /// <summary>Length of the biome cycle in levels (at least 1).</summary>
    public int LevelsPerCycle
    {
        get => levelsPerCycle;
        set => levelsPerCycle = Math.Max(1, value);
    }

    /// <summary>The biome applied at creation (the level's biome, also when its profile was missing).</summary>
    public BiomeType CurrentBiome { get; private set; }

    /// <summary>The biome of a progression number with this manager's cycle.</summary>
    public BiomeType GetBiomeForLevel(int level) => BiomeForLevel(level, levelsPerCycle);

    /// <summary>Where the level sits in its cycle, from 1 to <see cref="LevelsPerCycle"/>.</summary>
    public int WrapLevel(int level) => CyclePosition(level, levelsPerCycle) + 1;

    /// <summary>The biome of a progression number for a cycle of the given length.</summary>
    public static BiomeType BiomeForLevel(int level, int levelsPerCycle)
    {
        int k = CyclePosition(level, levelsPerCycle);
        if ((k + 1) % 5 == 0) return BiomeType.Bonus;
        if (k < 4) return BiomeType.City;
        if (k < 9) return BiomeType.Beach;
        if (k < 14) return BiomeType.Egypt;
        return BiomeType.Jungle;
    }

    /// <summary>The profile of a biome; a value outside the enumeration counts as City.</summary>
    public BiomeProfile? GetProfile(BiomeType biome) => biome switch
    {
        BiomeType.Bonus => BonusProfile,
        BiomeType.Beach => BeachProfile,
        BiomeType.Egypt => EgyptProfile,
        BiomeType.Jungle => JungleProfile,
        _ => CityProfile,
    };

    /// <summary>Applies the profile of the level's biome; a biome without a profile is reported and changes nothing.</summary>
    public void ApplyForLevel(int level)
    {
        var biome = GetBiomeForLevel(level);
        CurrentBiome = biome;
        var profile = GetProfile(biome);
        if (profile == null)
        {
            Log.Warning($"BiomeManager: {biome} profile is not assigned.");
            return;
        }
        var settings = World.Render.Settings;
        profile.Apply(settings, Sun ?? settings.ActiveSun);
    }

    protected override void Awake() => ApplyForLevel(LevelProgression?.CurrentLevel ?? 1);

    private static int CyclePosition(int level, int levelsPerCycle)
    {
        int cycle = Math.Max(1, levelsPerCycle);
        return (level < 2 ? 0 : level - 1) % cycle;
    }
}
