/*
 * Holds a network's keys and its unit ids as a list searched by ad format; AppKey returns the
 * Android value.
 */
using Monetization.Runtime.Ads;

namespace Monetization.Runtime.Configurations;

/// <summary>One ad network's application key and unit ids.</summary>
public sealed class AdNetworkInfo
{
    public string AndroidAppKey { get; set; } = "";
    public string iOSAppKey { get; set; } = "";
    public List<AdUnitIdInfo> AdUnitsInfo { get; set; } = new();

    public string AppKey => AndroidAppKey;

    /// <summary>
    /// The first entry of the format wins and null entries are skipped. On a miss, info is a new
    /// record with empty ids, not null.
    /// </summary>
    public bool TryGetAdUnitInfo(AdFormat format, out AdUnitIdInfo info)
    {
        foreach (var entry in AdUnitsInfo)
        {
            if (entry != null && entry.AdType == format)
            {
                info = entry;
                return true;
            }
        }
        info = new AdUnitIdInfo { AdType = format };
        return false;
    }
}
