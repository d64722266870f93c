namespace Zephra.AiSystem;

/// <summary>Something on the AI racer that takes over a level's difficulty settings.</summary>
public interface IAiDifficultyConfigurable
{
    void Configure(AiDifficultySettings? settings);
}
