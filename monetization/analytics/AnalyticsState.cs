/*
 * Holds the flags, counters and network lists behind the static AnalyticsManager, which fetches
 * them from the current MonetizationContext on each use.
 */
namespace Monetization.Runtime.Analytics;

/// <summary>What the analytics front keeps for a run.</summary>
internal sealed class AnalyticsState
{
    /// <summary>
    /// Stays true after AnalyticsManager.Dispose, which resets only Initialized and empties the
    /// lists.
    /// </summary>
    public bool Created;
    public bool Initialized;
    public int LevelStartCount;
    public int LevelCompleteCount;
    public int UnhandledExceptions;
    public readonly LevelEventTexts.Recent LevelTexts = new();
    public readonly List<IInitializableAnalyticsNetwork> InitializableNetworks = new(4);
    public readonly List<IEventsAnalyticsNetwork> EventsNetworks = new(4);
    public readonly List<IRevenueAnalyticsNetwork> RevenueNetworks = new(4);
    public readonly List<object> MarketingNetworks = new(4);
    public AppMetricaAnalyticsNetwork? AppMetrica;
}
