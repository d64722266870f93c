namespace Monetization.Runtime.Utilities;

/// <summary>Real time in seconds, unaffected by the game's time scale and frame rate.</summary>
public interface IRealClock
{
    double Seconds { get; }
}

