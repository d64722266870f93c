/*
 * Turns events and ad revenue into writes to the analytics sink under the "appmetrica" service
 * name. Both event forms load the shared JSON text object and then pass through WriteJson, which
 * wraps it in a shared one-entry map; an event without parameters is written with none. Because
 * those two objects are reused, one event must be fully written before the next begins. Revenue
 * reports build new maps instead.
 */
using Zephra.Platform.Services.Analytics;
using Monetization.Runtime.Ads;

namespace Monetization.Runtime.Analytics;

/// <summary>AppMetrica: active from its creation, so it receives events before consent; parameters go as one JSON text.</summary>
public sealed class AppMetricaAnalyticsNetwork : IEventsAnalyticsNetwork, IRevenueAnalyticsNetwork
{
    public const string ServiceName = "appmetrica";

    // The events' JSON text and its one-entry map, reused: the sink reads them while the event is written.
    private readonly AnalyticsJsonText json = new();
    private readonly Dictionary<string, object?> jsonParameters = new(1);

    /// <summary>
    /// Set in the constructor and never changed, so the IsInitialized checks below pass for every
    /// instance.
    /// </summary>
    public AppMetricaAnalyticsNetwork() => IsInitialized = true;

    public bool IsInitialized { get; }

    public void SendEvent(string name)
    {
        if (IsInitialized) AnalyticsSinkWriter.Write(ServiceName, name, null);
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!IsInitialized) return;
        if (parameters == null || parameters.Count == 0)
        {
            SendEvent(name);
            return;
        }
        json.Set(parameters!);
        WriteJson(name);
    }

    /// <summary>The legacy form: a JSON text sent as it is.</summary>
    public void SendJsonEvent(string name, string json)
    {
        if (!IsInitialized) return;
        // The parameter hides the field of the same name, hence "this".
        this.json.SetText(json);
        WriteJson(name);
    }

    private void WriteJson(string name)
    {
        jsonParameters.Clear();
        // The value is the reusable text object itself, not a string, so its content changes with
        // the next event.
        jsonParameters["json"] = json;
        AnalyticsSinkWriter.Write(ServiceName, name, jsonParameters);
    }

    public void ReportAdRevenue(AdRevenueInfo info)
    {
        if (!IsInitialized) return;
        var payload = new Dictionary<string, object?> { ["SDK_Version"] = "6.0.1", ["Ad_Platform"] = info.Platform };
        // Copied after the two fixed entries, so a payload key such as "Ad_Platform" replaces the
        // value set above.
        if (info.RevenuePayload != null) foreach (var kv in info.RevenuePayload) payload[kv.Key] = kv.Value;
        AnalyticsSinkWriter.Write(ServiceName, "ad_revenue", new Dictionary<string, object?>
        {
            ["revenue"] = info.Revenue,
            ["currency"] = info.Currency,
            ["adNetwork"] = info.AdSource,
            ["adUnitId"] = info.AdUnitName,
            ["placement"] = info.AdPlacement,
            ["adType"] = AdType(info.AdFormat),
            ["payload"] = payload,
        });
    }

    /// <summary>
    /// Both banner kinds report as "banner"; a format not listed here becomes "other".
    /// </summary>
    public static string AdType(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner or AdFormat.CollapsibleBanner => "banner",
        AdFormat.MRec => "mrec",
        _ => "other",
    };
}
