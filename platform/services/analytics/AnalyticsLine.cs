namespace Zephra.Platform.Services.Analytics;

/// <summary>One recorded analytics event.</summary>
public sealed record AnalyticsLine(string Service, string Event, IReadOnlyDictionary<string, object?>? Parameters);
