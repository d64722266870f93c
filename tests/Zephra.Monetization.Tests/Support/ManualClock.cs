using Monetization.Runtime.Utilities;

namespace Zephra.Monetization.Tests.Support;

/// <summary>Real time that moves only when a test says so.</summary>
public sealed class ManualClock : IRealClock
{
    public double Seconds { get; set; }
}
