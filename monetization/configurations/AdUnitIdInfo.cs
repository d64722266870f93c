using Monetization.Runtime.Ads;

namespace Monetization.Runtime.Configurations;

/// <summary>The unit id of one ad format on one network.</summary>
public sealed class AdUnitIdInfo
{
    public AdFormat AdType { get; set; }
    public string Android { get; set; } = "";
    public string iOS { get; set; } = "";

    public string AdUnitId => Android;
}
