using Zephra.Platform;

namespace Zephra.AiSystem;

/// <summary>
/// The AI racer's difficulty in force: the chances (0 to 1) of taking each kind of route and the
/// reaction delay, derived from the settings it was last given.
/// </summary>
public sealed class AiDifficultyProvider : Component, IAiDifficultyConfigurable
{
    private AiDifficultySettings? settings;

    /// <summary>The settings in force (the editor's fallback until a level hands over its own); changing it does not reapply it.</summary>
    public AiDifficultySettings? Settings { get => settings; set => settings = value; }

    /// <summary>Chance to take an obstacle-chain flight plan.</summary>
    public float DodgeChance { get; private set; } = 0.5f;

    /// <summary>Chance to fly over a backward speed pad ahead.</summary>
    public float BackwardPadAvoidChance { get; private set; } = 0.6f;

    /// <summary>Chance to take an elevated-platform landing plan.</summary>
    public float ElevatedPlatformUseChance { get; private set; } = 0.5f;

    /// <summary>Chance to take a gate route.</summary>
    public float AirborneGateCollectChance { get; private set; } = 0.7f;

    /// <summary>Seconds between choosing a route and flying it.</summary>
    public float ReactionDelay { get; private set; } = 0.2f;

    protected override void Awake() => Initialize();

    /// <summary>Applies the stored settings, so the values are ready whichever component starts first.</summary>
    public void Initialize()
    {
        if (settings != null) Configure(settings);
    }

    /// <summary>Takes the settings and clamps each chance to 0..1 and the delay to at least 0; without settings nothing changes.</summary>
    public void Configure(AiDifficultySettings? newSettings)
    {
        if (newSettings == null) return;
        settings = newSettings;
        DodgeChance = Chance(newSettings.ObstacleDodgePercentage);
        BackwardPadAvoidChance = Chance(newSettings.BackwardPadAvoidPercentage);
        ElevatedPlatformUseChance = Chance(newSettings.ElevatedPlatformUsePercentage);
        AirborneGateCollectChance = Chance(newSettings.AirborneGateCollectPercentage);
        ReactionDelay = newSettings.ReactionDelay > 0f ? newSettings.ReactionDelay : 0f;
    }

    /// <summary>A non-number percentage counts as 0, so a damaged asset makes a timid AI rather than a broken one.</summary>
    private static float Chance(float percentage) => percentage > 0f ? MathF.Min(percentage / 100f, 1f) : 0f;
}
