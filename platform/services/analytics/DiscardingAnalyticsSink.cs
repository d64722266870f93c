namespace Zephra.Platform.Services.Analytics;

/// <summary>Takes the events and keeps none: headless runs, where nobody reads what the services were sent.</summary>
public sealed class DiscardingAnalyticsSink : IAnalyticsSink
{
    public static readonly DiscardingAnalyticsSink Instance = new();

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters) { }
}
