namespace Monetization.Runtime.Analytics;

/// <summary>What the analytics front keeps for a run.</summary>
internal sealed class AnalyticsState
{
    public bool Created;
    public bool Initialized;
    public int LevelStartCount;
    public int LevelCompleteCount;
    public int UnhandledExceptions;
    public readonly List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Sent = new();
}
