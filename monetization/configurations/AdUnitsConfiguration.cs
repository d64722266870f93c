namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/AdUnitsSettings": the ad networks' keys and unit ids and the banner settings.</summary>
public sealed class AdUnitsConfiguration
{
    public bool ShowAppopenOnLoad { get; set; } = true;
    public bool TestAds { get; set; }
    public BannerInfo BannerSettings { get; set; } = new();
    public AdNetworkInfo Applovin { get; set; } = new();
    public AdNetworkInfo Admob { get; set; } = new();
    public AdNetworkInfo Metica { get; set; } = new();
}
