using Monetization.Runtime.Ads;

namespace Monetization.Runtime.Analytics;

/// <summary>An attribution or revenue service that receives every paid ad impression.</summary>
public interface IRevenueAnalyticsNetwork
{
    void ReportAdRevenue(AdRevenueInfo info);
}
