/*
 * Turns single ad impressions into two kinds of summary event, one triggered by summed revenue and
 * one by an impression count. Each reported impression passes the start and enable gates, then
 * feeds both tallies, which live in the preferences and so carry over between runs. The tallies
 * are independent: each has its own revenue sum and is reset only when its own event is sent.
 * Thresholds are read from remote configuration on every call, so a changed value applies from the
 * next impression.
 */
using System.Globalization;
using Monetization.Runtime.Ads;
using Monetization.Runtime.RemoteConfig;
using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Analytics;

/// <summary>
/// The revenue-threshold campaign: accumulates ad revenue across runs and logs "custom_ad_impression"
/// each time the sum reaches the remote threshold, and "count_ad_impression" every N impressions.
/// </summary>
public sealed class FirebaseTaichiCampaign : IRevenueAnalyticsNetwork
{
    public const string RevenueKey = "revenue_add";
    public const string WindowRevenueKey = "revenue_add_OnImpression";
    public const string ImpressionCountKey = "ImpressionCount";

    private readonly FirebaseAnalyticsNetwork firebase;
    private bool firebaseInitialized;

    public FirebaseTaichiCampaign(FirebaseAnalyticsNetwork firebase) => this.firebase = firebase;

    public void ReportAdRevenue(AdRevenueInfo info)
    {
        // The network is asked only until it first answers true; after that the cached flag is
        // used. Impressions arriving before then, or while the campaign is disabled, add to
        // neither tally.
        if (!firebaseInitialized && !(firebaseInitialized = AnalyticsManager.IsNetworkInitialized<FirebaseAnalyticsNetwork>())) return;
        if (!Remote("Taichi_Enabled", false)) return;
        var prefs = MonetizationContext.Current.Preferences;
        double threshold = Remote("Taichi_MaxValue", 0.15);
        double accumulated = Read(prefs.GetString(RevenueKey, "")) + info.Revenue;
        Zephra.Platform.Log.Info(string.Format(CultureInfo.InvariantCulture, "RevenueAds: revenue {0}, accumulated {1}, threshold {2}", info.Revenue, accumulated, threshold));
        // The whole sum is sent and the tally restarts at zero, with no remainder kept: at a
        // threshold of 0.15, a stored 0.10 plus 0.06 sends 0.16 and stores "0".
        if (accumulated >= threshold)
        {
            firebase.Log("custom_ad_impression", new Dictionary<string, object> { ["value"] = accumulated, ["currency"] = "USD" });
            AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["custom_ad_impression"] = accumulated.ToString(CultureInfo.InvariantCulture) });
            prefs.SetString(RevenueKey, "0");
        }
        else prefs.SetString(RevenueKey, accumulated.ToString(CultureInfo.InvariantCulture));

        int count = prefs.GetInt(ImpressionCountKey, 0) + 1;
        double window = Read(prefs.GetString(WindowRevenueKey, "")) + info.Revenue;
        // With the fallback of 20, a stored count of 19 becomes 20 and falls through to the event,
        // so the window includes the current impression.
        if (count < Remote("Taichi_AdImpressionCount", 20))
        {
            prefs.SetString(WindowRevenueKey, window.ToString(CultureInfo.InvariantCulture));
            prefs.SetInt(ImpressionCountKey, count);
            return;
        }
        Zephra.Platform.Log.Info(string.Format(CultureInfo.InvariantCulture, "RevenueAds!: window of {0} impressions earned {1}", count, window));
        firebase.Log("count_ad_impression", new Dictionary<string, object> { ["value"] = window, ["currency"] = "USD" });
        AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["st"] = window.ToString(CultureInfo.InvariantCulture) });
        prefs.SetString(WindowRevenueKey, "0");
        prefs.SetInt(ImpressionCountKey, 0);
    }

    /// <summary>
    /// Missing, malformed or non-finite text counts as 0, so a damaged preference restarts the sum
    /// instead of spoiling later ones. The invariant culture matches how the sums are written.
    /// </summary>
    private static double Read(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : 0;

    /// <summary>
    /// Only the listed exceptions, such as a value that does not convert to T, give the fallback;
    /// others reach the caller.
    /// </summary>
    private static T Remote<T>(string key, T fallback)
    {
        try
        {
            return RemoteConfigManager.GetRemoteValue<T>(key).Value;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            return fallback;
        }
    }
}
