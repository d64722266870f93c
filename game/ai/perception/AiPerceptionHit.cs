using Zephra.Platform.Physics;

namespace Zephra.AiSystem.Perception;

/// <summary>One classified hit of the sensor: the physics hit, what the collider is to the AI, and which cast saw it first.</summary>
public readonly struct AiPerceptionHit
{
    public AiPerceptionHit(RaycastHit hit, AiFeatureType featureType, AiSensorBand band)
    {
        Hit = hit;
        FeatureType = featureType;
        Band = band;
    }

    public RaycastHit Hit { get; }
    public AiFeatureType FeatureType { get; }
    public AiSensorBand Band { get; }

    /// <summary>The hit's collider; none for the all-zero record.</summary>
    public Collider? Collider => Hit.Collider;
}
