namespace Zephra.AiSystem.Perception;

/// <summary>Something that looks at the course ahead of an AI racer.</summary>
public interface IAiEnvironmentSensor
{
    /// <summary>Senses with a lookahead of <paramref name="distance"/> along +Z.</summary>
    AiPerceptionSnapshot Sense(float distance);
}
