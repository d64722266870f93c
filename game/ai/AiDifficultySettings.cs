using BaseArchitecture;

namespace Zephra.AiSystem;

/// <summary>
/// How good the AI opponent is on a level: four percentages for taking each kind of route and the
/// delay before it commits. Values are kept as stored; the AI's difficulty provider clamps them.
/// </summary>
public sealed class AiDifficultySettings : DataAsset
{
    public const string MenuEntry = "Zephra/AI Difficulty Settings";

    /// <summary>Chance that the AI attempts to avoid a detected obstacle.</summary>
    public float ObstacleDodgePercentage { get; set; } = 50f;

    /// <summary>Chance that the AI avoids a backward speed pad before entering it.</summary>
    public float BackwardPadAvoidPercentage { get; set; } = 60f;

    /// <summary>Chance that the AI chooses a reachable elevated platform.</summary>
    public float ElevatedPlatformUsePercentage { get; set; } = 50f;

    /// <summary>Chance that the AI targets a reachable airborne wing gate.</summary>
    public float AirborneGateCollectPercentage { get; set; } = 70f;

    /// <summary>Delay before the AI commits to a new planned reaction.</summary>
    public float ReactionDelay { get; set; } = 0.2f;

    public float DodgeChance => ObstacleDodgePercentage / 100f;
    public float BackwardPadAvoidChance => BackwardPadAvoidPercentage / 100f;
    public float ElevatedPlatformUseChance => ElevatedPlatformUsePercentage / 100f;
    public float AirborneGateCollectChance => AirborneGateCollectPercentage / 100f;

    /// <summary>A copy under another name, so a preset handed out never changes under its other users.</summary>
    public AiDifficultySettings Copy(string? name = null) => new()
    {
        Name = name ?? Name,
        ObstacleDodgePercentage = ObstacleDodgePercentage,
        BackwardPadAvoidPercentage = BackwardPadAvoidPercentage,
        ElevatedPlatformUsePercentage = ElevatedPlatformUsePercentage,
        AirborneGateCollectPercentage = AirborneGateCollectPercentage,
        ReactionDelay = ReactionDelay,
    };
}
