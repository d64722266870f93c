/*
 * Writes ad revenue to the analytics sink under the "adjust" service name, translating the ad
 * platform into a source name on the way. Reports that come before Initialize are dropped, not
 * cached.
 */
using Monetization.Runtime.Ads;
using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Analytics;

/// <summary>Adjust: attribution and ad revenue, from the first consent completion on.</summary>
public sealed class AdjustAnalyticsNetwork : IInitializableAnalyticsNetwork, IRevenueAnalyticsNetwork
{
    public const string ServiceName = "adjust";

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        Message.Log(Tag.Adjust, "Initiazling...");
        IsInitialized = true;
    }

    public void ReportAdRevenue(AdRevenueInfo info)
    {
        if (!IsInitialized) return;
        AnalyticsSinkWriter.Write(ServiceName, "ad_revenue", new Dictionary<string, object?>
        {
            ["source"] = Source(info.Platform),
            ["revenue"] = info.Revenue,
            ["currency"] = info.Currency,
            ["adRevenueNetwork"] = info.AdSource,
            ["adRevenueUnit"] = info.AdUnitName,
            ["adRevenuePlacement"] = info.AdPlacement,
        });
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Metica" gives "applovin_max_sdk", while an unlisted
    /// platform gives null, which is still written under "source".
    /// </summary>
    public static string? Source(string platform) => platform switch
    {
        "AppLovin" or "Metica" => "applovin_max_sdk",
        "Admob" => "admob_sdk",
        _ => null,
    };
}
