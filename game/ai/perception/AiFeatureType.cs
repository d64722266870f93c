namespace Zephra.AiSystem.Perception;

/// <summary>What a collider seen by the AI's sensor is to the AI.</summary>
public enum AiFeatureType
{
    /// <summary>Not a feature; such hits are discarded.</summary>
    Unknown = 0,

    /// <summary>Something to fly over.</summary>
    Obstacle = 1,

    /// <summary>Something to land on.</summary>
    Platform = 2,

    /// <summary>A gate in the air: a wing gate to fly through, or a solid gate.</summary>
    AirborneGate = 3,

    /// <summary>A pad that speeds the racer up.</summary>
    ForwardSpeedPad = 4,

    /// <summary>A pad that throws the racer back.</summary>
    BackwardSpeedPad = 5,

    /// <summary>A wing pickup on the racer's lane that is not a marked gate: fuel worth steering toward.</summary>
    Wing = 6,
}
