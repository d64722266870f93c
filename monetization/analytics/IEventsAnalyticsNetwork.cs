namespace Monetization.Runtime.Analytics;

/// <summary>An analytics service that receives the game's events.</summary>
public interface IEventsAnalyticsNetwork
{
    void SendEvent(string name);
    void SendEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
