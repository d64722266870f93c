namespace Monetization.Runtime.Analytics;

/// <summary>An analytics service that needs a start (at the first consent completion).</summary>
public interface IInitializableAnalyticsNetwork
{
    bool IsInitialized { get; }
    void Initialize();
}
