namespace Zephra.AiSystem.Perception;

/// <summary>Which cast of the sensor produced a hit.</summary>
public enum AiSensorBand
{
    /// <summary>The low forward band, and the downward ground-feature scan.</summary>
    Low = 0,

    Middle = 1,

    High = 2,

    /// <summary>The forward band at flight height.</summary>
    FlightCorridor = 3,

    /// <summary>The tall elevated volume.</summary>
    Elevated = 4,
}
