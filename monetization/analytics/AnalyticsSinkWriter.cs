using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Analytics;

/// <summary>Writes one service's events to the stand-ins' sink, copying nested parameters as they are.</summary>
internal static class AnalyticsSinkWriter
{
    public static void Write(string service, string name, IReadOnlyDictionary<string, object?>? parameters) =>
        MonetizationContext.Current.Services.AnalyticsSink.Write(service, name, parameters);

    public static IReadOnlyDictionary<string, object?>? Copy(IReadOnlyDictionary<string, object>? parameters) =>
        parameters?.ToDictionary(p => p.Key, p => (object?)p.Value);
}
