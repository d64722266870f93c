namespace Monetization.Runtime.Analytics;

/// <summary>The second progression service: design events and start, complete and fail progressions.</summary>
public static class GameAnalyticsService
{
    public const string ServiceName = "gameanalytics";

    public static void DesignEvent(string id) =>
        AnalyticsSinkWriter.Write(ServiceName, "design", AnalyticsScratch.Current.One("eventId", id));

    public static void ProgressionEvent(string status, string id) =>
        AnalyticsSinkWriter.Write(ServiceName, "progression", AnalyticsScratch.Current.Two("status", status, "progression01", id));
}
