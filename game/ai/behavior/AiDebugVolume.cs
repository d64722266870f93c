namespace Zephra.AiSystem.Behavior;

/// <summary>Which sensor volume a debug box shows.</summary>
public enum AiDebugVolume
{
    LowBand = 0,
    MiddleBand = 1,
    HighBand = 2,
    FlightCorridor = 3,
    ElevatedVolume = 4,
}
