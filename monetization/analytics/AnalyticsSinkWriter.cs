using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Analytics;

/// <summary>Writes one service's events to the stand-ins' sink, nested parameters as they are.</summary>
internal static class AnalyticsSinkWriter
{
    public static void Write(string service, string name, IReadOnlyDictionary<string, object?>? parameters) =>
        MonetizationContext.Current.Services.AnalyticsSink.Write(service, name, parameters);
}
