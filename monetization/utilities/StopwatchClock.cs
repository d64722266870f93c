/*
 * Divides Stopwatch ticks by their frequency as doubles, keeping fractions; only differences
 * between readings are meaningful.
 */
using System.Diagnostics;

namespace Monetization.Runtime.Utilities;

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchClock : IRealClock
{
    public static readonly StopwatchClock Instance = new();

    public double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
