/*
 * Carries the facts of one paid impression from an ad unit to analytics, with a fixed one-line
 * text for logs.
 */
using System.Globalization;

namespace Monetization.Runtime.Ads;

/// <summary>One paid impression as the ad networks report it to analytics.</summary>
public sealed record AdRevenueInfo(
    AdFormat AdFormat,
    string Platform,
    string AdSource,
    string AdUnitName,
    double Revenue,
    string Currency,
    string AdPlacement,
    IReadOnlyDictionary<string, string>? RevenuePayload = null)
{
    /// <summary>
    /// Replaces the text a record makes by itself. The invariant culture keeps a point in the
    /// revenue, so 0.0125 reads "Revenue : 0.0125" on any device; RevenuePayload is left out.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} : {1} ", "AdFormat", AdFormat)
        + "Platform : " + Platform
        + " AdSource : " + AdSource
        + " AdUnitName : " + AdUnitName
        + " Currency : " + Currency
        + " "
        + string.Format(CultureInfo.InvariantCulture, "{0} : {1} ", "Revenue", Revenue)
        + "AdPlacement : " + AdPlacement;
}
